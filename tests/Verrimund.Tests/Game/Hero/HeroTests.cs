/*
 * Plays the hero on a bare stage and checks his decisions, panic, walking, death and revive,
 * pickups, lamp and the recruiting of colonists by tap. Tests drive him through simulated keys and
 * mouse, raised events or direct calls, then step the host at 60 frames a second and read his
 * state. His decisions fall on every sixth frame, so the frame counts are chosen to land just
 * before or after one. The constructor and Dispose reset the static Input around each test, and
 * stage is the source of the resource totals.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hero;

public class HeroTests : IDisposable
{
    private readonly CombatFixture f = new();
    private readonly StageController stage;

    public HeroTests()
    {
        // The stage has to be in place first, since SpawnHero puts the hero on it.
        stage = f.PlaceStage();
        Input.Reset();
    }

    public void Dispose()
    {
        Input.Reset();
        f.Dispose();
    }

    /// <summary>
    /// Keeps a key down for the given frames. The release comes after the last step, so the hero
    /// sees it at the next one.
    /// </summary>
    private void Hold(Key key, int frames)
    {
        Input.SetKey(key, true);
        f.Host.StepFrames(frames);
        Input.SetKey(key, false);
    }

    // Self-healing strength; hit points after one second from 50 of 200 (ten heals of 0.2 x h x 200).
    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(0.05f, 70f)]
    [InlineData(1f, 200f)]
    public void Every_sixth_frame_the_hero_decides_once_and_heals_by_his_self_heal(float healAmount, float expected)
    {
        // The author callback sets the strength before the hero starts, so his first decision
        // already heals by it.
        var hero = f.SpawnHero(stage, author: h => h.healAmount = healAmount);
        hero.charactor!.currentStats.hitpoint = 50;

        f.Host.StepFrames(60);

        // Sixty frames with one decision in six make ten. Each heals 0.2 * 0.05 * 200 = 2 at
        // strength 0.05, so 50 becomes 70; at strength 1 it is 40 a time and the fifth heal is cut
        // off at 200.
        Assert.Equal(10, hero.DecisionCount);
        Assert.Equal(expected, hero.charactor.currentStats.hitpoint, 3);
    }

    [Fact]
    public void A_monster_in_sight_makes_him_panic_and_fire_within_six_frames_and_its_going_calms_him_within_six_more()
    {
        var hero = f.SpawnHero(stage);
        // The hero is handed no reference to this HUD, yet its button has to follow his panic.
        var hud = new GameObject("HUD").AddComponent<UIGameplay>();
        hud.panicModeButton = hud.GameObject.AddComponent<UIPanicModeButton>();
        // In attack mode he fights in a panic; in a fleeing mode he would hold his fire and the
        // gun checks would fail.
        hero.ChangePanicMode(PanicMode.Attack);
        // Two decisions with nobody near must leave him calm, so the panic below can be put down
        // to the monster.
        f.Host.StepFrames(12);
        Assert.Equal(LeaderState.Normal, hero.leaderState);

        var monster = CombatFixture.Monster(5, hitpoint: 10000);
        // Any six frames in a row contain one decision, and that one must be enough to notice the
        // monster.
        f.Host.StepFrames(6);
        Assert.Equal(LeaderState.Panic, hero.leaderState);
        Assert.True(hud.panicModeButton.IsShown);
        // The next sixth frame hands over from leading to fighting, two frames later the gun fires.
        f.Host.StepFrames(9);
        Assert.True(((HeroGun)hero.gun!).IsFiring);
        Assert.Equal(MainCharactorController.BodyFiring, hero.ActiveClips.body);

        // Moves the monster far out of sight instead of killing it, so losing sight alone must end
        // the panic.
        monster.Transform.Position = new Vector3(50, 0, 0);
        // Twelve frames hold two decisions, room for him both to calm down and to go back from
        // fighting to leading.
        f.Host.StepFrames(12);
        Assert.Equal(LeaderState.Normal, hero.leaderState);
        Assert.False(hud.panicModeButton.IsShown);
        Assert.False(((HeroGun)hero.gun!).IsFiring);
        Assert.True(hero.IsLeading);
    }

    [Fact]
    public void He_walks_by_the_keys_turning_to_his_way_but_in_attack_panic_he_keeps_facing_his_aim()
    {
        var hero = f.SpawnHero(stage);
        f.Host.Step();
        // D and Left belong to the two key layouts, so both are tried along with both directions.
        Hold(Key.D, 30);
        Assert.True(hero.Transform.Position.x > 1f);
        Assert.Equal(Direction.Right, hero.charactor!.FaceDirection);
        Hold(Key.Left, 10);
        Assert.Equal(Direction.Left, hero.charactor.FaceDirection);
        Assert.Equal(MainCharactorController.LegWalk, hero.ActiveClips.legs);

        // The state is set by hand and no frame is stepped after it, as his next decision would
        // see no monster and could undo the panic.
        hero.panicMode = PanicMode.Attack;
        hero.leaderState = LeaderState.Panic;
        hero.MoveRight();
        // He still faces left from the last walk. The leg clip follows the direction of movement,
        // so stepping right while aiming left plays the right-hand one.
        Assert.Equal((Direction.Left, MainCharactorController.LegAimRight), (hero.charactor.FaceDirection, hero.ActiveClips.legs));
        hero.MoveLeft();
        Assert.Equal((Direction.Left, MainCharactorController.LegAimLeft), (hero.charactor.FaceDirection, hero.ActiveClips.legs));
    }

    [Fact]
    public void Death_stops_his_walk_at_once_so_the_corpse_does_not_slide()
    {
        var hero = f.SpawnHero(stage);
        f.Host.Step();
        // The key is never released, so after the death it keeps asking for movement that the
        // corpse must ignore.
        Input.SetKey(Key.D, true);
        f.Host.StepFrames(10);
        Assert.Equal(1, hero.charactor!.HorizontalMoveValue);

        hero.charactor.TakeDamage(10000);
        // Checked with no frame in between: the movement must be cleared by the damage call and
        // not by a later update.
        Assert.Equal(0, hero.charactor.HorizontalMoveValue);
        var x = hero.Transform.Position.x;
        f.Host.StepFrames(60);
        Assert.Equal(x, hero.Transform.Position.x, 4);
    }

    // With the revive upgrade or not: the first death; what the second does.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void He_revives_once_at_half_speed_with_the_upgrade_and_the_next_death_is_final(bool canRevive)
    {
        var hero = f.SpawnHero(stage);
        hero.canRevive = canRevive;
        var lost = 0;
        hero.dieCallback += () => lost++;
        f.Host.Step();

        hero.charactor!.TakeDamage(10000);
        Assert.Equal(MainCharactorController.DeathTimeScale, Time.TimeScale);
        Assert.True(hero.isDead);
        // With the upgrade the loss is held back; without it, it is reported in the same call as
        // the death.
        Assert.Equal(canRevive ? 0 : 1, lost);
        // Two seconds of game time at half speed: four real seconds.
        f.Host.StepFrames(230);
        Assert.Equal(MainCharactorController.DeathTimeScale, Time.TimeScale);
        f.Host.StepFrames(20);
        Assert.Equal(1f, Time.TimeScale);
        if (canRevive)
        {
            Assert.False(hero.isDead);
            Assert.Equal(hero.charactor.initialStats.hitpoint, hero.charactor.currentStats.hitpoint);
            Assert.True(hero.isRevive);
            Assert.True(hero.IsRunning);
            // The upgrade is still on, but isRevive now bars a second revival, so this death must
            // be reported. Without the upgrade this part is skipped and the first death is the
            // final one.
            hero.charactor.TakeDamage(10000);
            f.Host.StepFrames(250);
        }
        // One report in either case: the revived death adds none, and the waiting frames do not
        // repeat the final one.
        Assert.Equal(1, lost);
        Assert.True(hero.isDead);
        Assert.False(hero.IsRunning);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_pickup_is_taken_once_however_many_touch_reports_come_in_one_step()
    {
        var hero = f.SpawnHero(stage);
        // Placed at x = 10, out of the hero's reach, so the touches reported by hand below are the
        // ones that count.
        var scrap = Pool.Spawn(Templates.Get("Collectibles/Scrap"), null, new Vector3(10, 0, 0));
        var box = scrap.GetComponentInChildren<BoxCollider2D>()!;
        var before = stage.GetResource(CollectibleItemEnum.Scrap);

        hero.OnTriggerEnter2D(box);
        hero.OnTriggerEnter2D(box);
        hero.OnTriggerEnter2D(box);

        // The first report takes the scrap and switches it off; the other two must find it already
        // taken.
        Assert.Equal(before + 1, stage.GetResource(CollectibleItemEnum.Scrap));
        Assert.False(scrap.ActiveSelf);
    }

    [Fact]
    public void Walking_onto_food_adds_one_food()
    {
        var hero = f.SpawnHero(stage);
        var food = Pool.Spawn(Templates.Get("Collectibles/Food"), null, new Vector3(2, 0, 0));
        var before = stage.GetResource(CollectibleItemEnum.Food);
        f.Host.Step();

        // Half a second of walking takes him past x = 1, so a full second brings him to the food
        // at 2, where the physics step reports the touch.
        Hold(Key.D, 60);

        Assert.Equal(before + 1, stage.GetResource(CollectibleItemEnum.Food));
        Assert.False(food.ActiveSelf);
    }

    [Fact]
    public void His_lamp_lights_with_a_flicker_at_nightfall_and_goes_out_two_seconds_into_the_morning()
    {
        var hero = f.SpawnHero(stage);
        var lamp = hero._light!;
        Assert.False(lamp.Enabled);

        GameplayEvent.Control.TriggerEvent(new DayTimeCircleEvent { type = DayTimeCircleEvent.Type.Night });
        // The lamp is switched on within the event call; the flicker then plays out over the
        // following frames.
        Assert.True(lamp.Enabled);
        f.Host.StepFrames(45);
        // At 0.75 seconds the intensity is still wavering, and by 1.5 seconds it has settled at 1.
        Assert.InRange(lamp.intensity, 0.2f, 0.8f);
        f.Host.StepFrames(45);
        Assert.Equal(1f, lamp.intensity, 2);

        GameplayEvent.Control.TriggerEvent(new DayTimeCircleEvent { type = DayTimeCircleEvent.Type.Morning });
        // 115 frames are 1.92 seconds, just before the lamp goes out; with 15 more it is 2.17 and
        // the lamp must be dark.
        f.Host.StepFrames(115);
        Assert.True(lamp.Enabled);
        f.Host.StepFrames(15);
        Assert.False(lamp.Enabled);
    }

    /// <summary>
    /// One row recruits. The others repeat the same tap with a single obstacle each, so a failing
    /// row points to the check that broke.
    /// </summary>
    public static TheoryData<string, bool> Taps => new()
    {
        { "world", true },
        { "hud", false },
        { "stick", false },
        { "paused", false },
        { "dead", false },
        { "transit", false },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_on_a_colonist_recruits_it_unless_it_lands_on_the_hud_the_game_is_stopped_or_the_hero_cannot_act(string when, bool recruited)
    {
        var camera = new GameObject("Camera").AddComponent<Camera2D>();
        camera.orthographicSize = 4;
        var hero = f.SpawnHero(stage);
        var npc = Colonist(2);
        // Aims at the middle of the colonist's hit box, which is 1.6 tall and centred 0.8 above
        // his feet.
        var at = camera.WorldToScreen(new Vector3(2, 0.8f, 0));
        if (when is "hud" or "stick") CoverScreen(when == "stick");
        f.Host.Step();
        // These states are set after the first step, right before the tap, so the world has
        // already started normally.
        switch (when)
        {
            case "paused": GamePause.Push(); break;
            case "dead": hero.isDead = true; break;
            case "transit": hero.IsInTransit = true; break;
        }

        // A tap is a press and a release on two separate frames at the same point, and neither
        // alone makes one.
        f.StepMouse(at, down: true);
        f.StepMouse(at, down: false);

        Assert.Equal(recruited, npc.npcData.isInColony);
        Assert.Equal(recruited ? NPCState.FollowLeader : NPCState.Free, npc.npcData.MyState);
    }

    private static NPCharactorController Colonist(float x)
    {
        NPCharactorController npc;
        // The colonist is put together by hand: his body, collider and base stats are wired inside
        // the construction scope, and InitCharactor and ResetStat, which work from them, run after
        // it closes.
        using (World.BeginConstruction())
        {
            var obj = new GameObject("colonist");
            obj.Transform.Position = new Vector3(x, 0, 0);
            var body = obj.AddComponent<BaseCharactor>();
            var hit = new GameObject("Hit");
            hit.Transform.SetParent(obj.Transform, false);
            body.myCollider = hit.AddComponent<BoxCollider2D>();
            body.myCollider.size = new Vector2(0.5f, 1.6f);
            body.myCollider.offset = new Vector2(0, 0.8f);
            body.myCollider.isTrigger = true;
            npc = obj.AddComponent<NPCharactorController>();
            npc.charactor = body;
            npc.baseStats = new CharactorStat { hitpoint = 100, horizontalMovementSpeed = 1 };
        }
        npc.InitCharactor();
        npc.ResetStat();
        return npc;
    }

    // A screen canvas whose one element covers the whole window: a plain panel, or the walking stick.
    private static void CoverScreen(bool stick)
    {
        using (World.BeginConstruction())
        {
            var root = new GameObject("Canvas");
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>();
            var cover = new GameObject("Cover");
            cover.Transform.SetParent(root.Transform, false);
            // Stretched over the canvas, the cover lies under the tap wherever the camera puts the
            // colonist on the screen.
            cover.AddComponent<RectTransform>().Stretch();
            cover.AddComponent<Image>();
            if (stick) cover.AddComponent<UIJoyStickInput>().StickRect = cover.GetComponent<RectTransform>();
        }
    }
}
