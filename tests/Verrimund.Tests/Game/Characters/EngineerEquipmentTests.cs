/*
 * Runs the engineer's sentry and carried shield through small scenes and checks shot counts,
 * timing, pooling, upgrades and who takes the damage. xUnit builds a new instance of the class for
 * each case, so each gets its own fixture and stage, and Dispose releases the fixture. Volley
 * tests spawn the sentry through the pool, raise it with Appear, call Attack and then step the
 * host, at 60 frames to the second. Shield tests set the stock on the stage, raise the shield
 * through its engineer and strike it either directly or by a physics cast.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Buildings;
using Verrimund.Tests.Game.Hero;

namespace Verrimund.Tests.Game.Characters;

/// <summary>
/// The engineer's sentry and shield from their templates, on a bare stage with its stocks: people and monsters are
/// built in code with a 0.5 x 1.6 hit box, a monster's blow comes from x = 0 toward the right.
/// </summary>
public class EngineerEquipmentTests : IDisposable
{
    private const string SentryTemplate = "Characters/Equipment/EngineerSentry";
    private const string ShieldTemplate = "Characters/Equipment/EngineerShield";

    private readonly CombatFixture f = new();
    private readonly StageController stage;

    public EngineerEquipmentTests()
    {
        // The stage has to stand before any test touches stock or upgrades, and one frame passes
        // so that the test body starts in a running scene.
        stage = f.PlaceStage();
        f.Host.Step();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The pool counts parked objects under the template's name, so the pool assertions look the
    /// name up instead of repeating it as text.
    /// </summary>
    private static string SentryKey => Templates.Get(SentryTemplate).Name;

    /// <summary>
    /// Overwrites the template's timings so that the frame counts in the tests do not depend on its
    /// data. Rising and folding take 0.5 s, which is 30 frames: waiting 32 gets past either one,
    /// and waiting 20 lands in the middle. The gun is still down when this returns, because Appear
    /// has not been called.
    /// </summary>
    private EngineerGun Sentry(float maxAttackTime = 1, float delayPerShot = 0.3f, float recoveryTime = 1)
    {
        var gun = Pool.Spawn(Templates.Get(SentryTemplate), null, new Vector3(0, 0, 0)).GetComponent<EngineerGun>()!;
        gun.maxAttackTime = maxAttackTime;
        gun.delayPerShot = delayPerShot;
        gun.recoveryTime = recoveryTime;
        gun.timeToAppear = 0.5f;
        gun.timeToDissapear = 0.5f;
        return gun;
    }

    /// <summary>
    /// Raises the gun toward the right and waits out the 30 frames of rising with two to spare. The
    /// assertion makes a sentry that failed to rise stop the test here, not later as a puzzling
    /// shot count.
    /// </summary>
    private EngineerGun ReadySentry(float maxAttackTime = 1, float delayPerShot = 0.3f, float recoveryTime = 1)
    {
        var gun = Sentry(maxAttackTime, delayPerShot, recoveryTime);
        gun.Appear(Direction.Right, EngineerGun.GeneratorRally);
        f.Host.StepFrames(32);
        Assert.True(gun.CanAttack);
        return gun;
    }

    /// <summary>A living, set-up character of kind T standing at <paramref name="x"/>, facing left (toward x = 0).</summary>
    private static T Human<T>(float x) where T : NPCharactorController, new()
    {
        T human;
        // Body, hit box and controller are wired together inside the construction scope.
        // InitCharactor and ResetStat come after it, when charactor and baseStats are set. The box
        // is shifted up by half its height, so it reaches from the feet at y = 0 to 1.6.
        using (World.BeginConstruction())
        {
            var obj = new GameObject(typeof(T).Name);
            obj.Transform.Position = new Vector3(x, 0, 0);
            var body = obj.AddComponent<BaseCharactor>();
            var hit = new GameObject("Hit");
            hit.Transform.SetParent(obj.Transform, false);
            body.myCollider = hit.AddComponent<BoxCollider2D>();
            body.myCollider.size = new Vector2(0.5f, 1.6f);
            body.myCollider.offset = new Vector2(0, 0.8f);
            body.myCollider.isTrigger = true;
            human = obj.AddComponent<T>();
            human.charactor = body;
            human.baseStats = new CharactorStat { hitpoint = 100, horizontalMovementSpeed = 1 };
        }
        human.InitCharactor();
        human.ResetStat();
        return human;
    }

    /// <summary>An engineer at <paramref name="x"/> carrying the shield half a unit in front of it, lowered.</summary>
    private static EngiController Engineer(float x)
    {
        var engineer = Human<EngiController>(x);
        // The shield becomes a child of the engineer but is placed by world position, on the side
        // toward x = 0 where the blows come from. For an engineer at 3 it stands at 2.5.
        var shield = Templates.Get(ShieldTemplate).Instantiate(engineer.Transform, new Vector3(x - 0.5f, 0, 0));
        engineer.myShield = shield.GetComponent<EngineerShield>();
        return engineer;
    }

    /// <summary>
    /// Builds a standing wall whose collider sits on a child in the wall layer, the layer the casts
    /// look for. The box covers a quarter unit to either side of x and reaches from the ground to y
    /// = 3.
    /// </summary>
    private static Wall Wall(float x)
    {
        var obj = new GameObject("wall");
        obj.Transform.Position = new Vector3(x, 0, 0);
        var wall = obj.AddComponent<Wall>();
        Walls.Stand(wall);
        var part = new GameObject("part") { Layer = Constant.WallLayer };
        part.Transform.SetParent(obj.Transform, false);
        var box = part.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f, 3);
        box.offset = new Vector2(0, 1.5f);
        box.isTrigger = true;
        return wall;
    }

    /// <summary>
    /// ChangeResource takes a difference, not a total, so the present stock is subtracted first:
    /// going from 3 to 1 passes -2. The assertion stops the test if the stage refuses the change.
    /// </summary>
    private void SetShields(int count)
    {
        var now = stage.GetResource(CollectibleItemEnum.Shield);
        Assert.True(stage.ChangeResource(CollectibleItemEnum.Shield, count - now));
    }

    /// <summary>
    /// Measures against the initial stats, so the result is the total damage since set-up and not
    /// that of the last blow alone.
    /// </summary>
    private static float Lost(BaseCharactorController c) => c.charactor!.initialStats.hitpoint - c.charactor.currentStats.hitpoint;

    // ----- The sentry

    // Volley length, wait between shots, shots. Whole multiples (0.6 / 0.2, 2.4 / 0.3, ...) are the rows where
    // taking the wait off the time left, shot by shot, ends a hair above zero and fires one more.
    public static TheoryData<float, float, int> Volleys => new()
    {
        { 1f, 0.3f, 4 },
        { 0.9f, 0.3f, 3 },
        { 0.6f, 0.2f, 3 },
        { 1.2f, 0.2f, 6 },
        { 0.5f, 0.1f, 5 },
        { 0.3f, 0.1f, 3 },
        { 2.4f, 0.3f, 8 },
        { 0.5f, 1f, 1 },
        { 0f, 0.3f, 0 },
    };

    /// <summary>
    /// The expected count is the volley length divided by the wait, rounded up: 1 / 0.3 is 3.33 and
    /// gives 4 shots, 0.5 / 1 gives 1, and a length of 0 gives none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Volleys))]
    public void A_volley_fires_its_time_over_its_wait_rounded_up_and_no_shot_more_at_whole_multiples(float attackTime, float delay, int shots)
    {
        // Ten seconds of recovery outlast the longest run here, 210 frames or 3.5 s, so no second
        // volley can add to the count and the gun must still be busy at the end.
        var gun = ReadySentry(attackTime, delay, recoveryTime: 10);

        gun.Attack(null);
        // The last due shot falls less than one wait after the volley length. The second wait and
        // the 30 extra frames leave room for a surplus shot to show itself.
        f.Host.StepFrames((int)((attackTime + 2 * delay) * 60) + 30);

        Assert.Equal(shots, gun.ShotCount);
        // ShotsFor has to agree with what the gun really fired, since it states the count without
        // running a volley.
        Assert.Equal(shots, EngineerGun.ShotsFor(attackTime, delay));
        Assert.True(gun.IsAttacking, "still cooling down");
    }

    [Fact]
    public void A_volley_shoots_one_wait_apart_from_one_wait_after_its_start_then_cools_down_before_the_next()
    {
        var gun = ReadySentry(maxAttackTime: 1, delayPerShot: 0.3f, recoveryTime: 1);
        // With 1000 hit points the monster survives every shot, so its loss can be read as shots
        // times damage.
        var monster = CombatFixture.Monster(6, hitpoint: 1000);
        gun.gunStats.damage = 10;

        gun.Attack(null);
        // Shots at 0.3, 0.6, 0.9 and 1.2 s: counted half-way between them.
        var counts = new List<int>();
        // The running totals are 15, 27, 45, 63 and 84 frames, while shots fall at about 18, 36,
        // 54 and 72. Each reading is thus at least three frames from a shot, and rounding in the
        // clock cannot change it.
        foreach (var frames in new[] { 15, 12, 18, 18, 21 })
        {
            f.Host.StepFrames(frames);
            counts.Add(gun.ShotCount);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, counts);

        // Cooling down until 2.2 s: a call now is ignored.
        f.Host.StepFrames(36);
        // This is frame 120, or 2.0 s, with the cooldown ending at 132. Had the call started a
        // volley at once, its first shot would come at about 138 and be counted by the check at
        // frame 150.
        gun.Attack(null);
        Assert.True(gun.IsAttacking);
        f.Host.StepFrames(30);
        Assert.Equal(4, gun.ShotCount);
        // Four shots of 10 damage each, so every shot hit, and hit once.
        Assert.Equal(40f, monster.charactor!.initialStats.hitpoint - monster.charactor.currentStats.hitpoint, 3);

        // Rested: the next call starts a new volley.
        f.Host.StepFrames(12);
        Assert.False(gun.IsAttacking);
        gun.Attack(null);
        // A new volley also waits 0.3 s, or 18 frames, before its first shot, so 21 frames see one
        // shot and not two.
        f.Host.StepFrames(21);
        Assert.Equal(5, gun.ShotCount);
    }

    /// <summary>
    /// Waits that are not positive must be raised to HeroGun.MinDelayPerShot, or the volley would
    /// have no end. NaN has its own row because it fails every ordering comparison, so a plain
    /// "smaller than the minimum" test would let it through. With the minimum in place, 0.1 s gives
    /// 5 shots, and the 0.2 s of recovery is over well within the 60 frames.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.3f)]
    [InlineData(float.NaN)]
    public void A_wait_between_shots_of_zero_or_less_fires_a_finite_volley_that_ends(float delay)
    {
        var gun = ReadySentry(maxAttackTime: 0.1f, delayPerShot: delay, recoveryTime: 0.2f);

        gun.Attack(null);
        f.Host.StepFrames(60);

        Assert.Equal(EngineerGun.ShotsFor(0.1f, HeroGun.MinDelayPerShot), gun.ShotCount);
        Assert.Equal(5, gun.ShotCount);
        Assert.False(gun.IsAttacking);
    }

    [Fact]
    public void Stopping_during_the_cooldown_ends_it_and_the_next_call_fires_again_at_once()
    {
        var gun = ReadySentry(maxAttackTime: 0.3f, delayPerShot: 0.3f, recoveryTime: 5);
        gun.Attack(null);
        // The single shot falls at frame 18, so frame 30 is early in a cooldown of 300 frames.
        // Only StopAttack can explain the second shot 21 frames later.
        f.Host.StepFrames(30);
        Assert.Equal(1, gun.ShotCount);
        Assert.True(gun.IsAttacking);

        gun.StopAttack();
        Assert.False(gun.IsAttacking);
        gun.Attack(null);
        // Stopping drops the cooldown but not the wait before a first shot, so 18 of these frames
        // pass before the gun fires.
        f.Host.StepFrames(21);

        Assert.Equal(2, gun.ShotCount);
    }

    [Fact]
    public void A_turret_fires_only_once_risen_and_one_hidden_while_rising_never_fires_and_goes_back_to_the_pool()
    {
        var gun = Sentry(maxAttackTime: 0.3f, delayPerShot: 0.1f);
        gun.Appear(Direction.Left, EngineerGun.WallRally);
        // Attack is called while the turret is still rising. The call must be dropped, not kept
        // for later, or shots would follow once it stood.
        gun.Attack(null);
        f.Host.StepFrames(20);
        Assert.Equal((false, 0), (gun.CanAttack, gun.ShotCount));

        gun.HideGun();
        // Forty frames after Appear the interrupted rise would have been over, yet the turret must
        // not be ready. It is 20 frames into its 30 of folding, so it is not parked either. The 12
        // frames further down carry it past the end.
        f.Host.StepFrames(20);
        gun.Attack(null);
        Assert.False(gun.CanAttack);
        Assert.Equal(0, Pool.CountParked(SentryKey));

        f.Host.StepFrames(12);
        Assert.Equal(1, Pool.CountParked(SentryKey));
        Assert.False(gun.GameObject.ActiveSelf);
        Assert.Equal(0, gun.ShotCount);
    }

    [Fact]
    public void A_turret_called_back_while_folding_stays_and_is_ready_after_rising_again()
    {
        var gun = ReadySentry(maxAttackTime: 0.3f, delayPerShot: 0.1f);
        gun.HideGun();
        f.Host.StepFrames(20);

        // Appear has to cancel the fold already under way. Its end would otherwise come 10 frames
        // later and send the turret to the pool while it is in use.
        gun.Appear(Direction.Right, EngineerGun.GeneratorRally);
        f.Host.StepFrames(20);
        // The second rise takes its full 30 frames even though the turret was only partly folded:
        // not ready after 20, ready after 32.
        Assert.False(gun.CanAttack);
        f.Host.StepFrames(12);

        Assert.True(gun.CanAttack);
        Assert.True(gun.GameObject.ActiveSelf);
        Assert.Equal(0, Pool.CountParked(SentryKey));
    }

    [Fact]
    public void A_turret_back_from_the_pool_mid_volley_is_not_stuck_busy()
    {
        var gun = ReadySentry(maxAttackTime: 1, delayPerShot: 0.3f, recoveryTime: 5);
        gun.Attack(null);
        // The first shot falls at frame 18, so the turret is hidden between two shots with the
        // volley unfinished. Its busy state must not outlive the stay in the pool.
        f.Host.StepFrames(20);
        gun.HideGun();
        f.Host.StepFrames(32);
        Assert.False(gun.GameObject.ActiveSelf);

        var again = Pool.Spawn(Templates.Get(SentryTemplate), null, Vector3.zero).GetComponent<EngineerGun>()!;
        // Proves that the pool handed back the very same object. A fresh one would pass the rest
        // without testing anything.
        Assert.Same(gun, again);
        again.Appear(Direction.Right, EngineerGun.GeneratorRally);
        f.Host.StepFrames(32);
        // The count is compared with its value before the attack, so the test holds whether or not
        // a spawn sets it back to zero.
        var before = again.ShotCount;
        again.Attack(null);
        f.Host.StepFrames(21);

        Assert.Equal(before + 1, again.ShotCount);
    }

    // Caller kind, side, the sign of the turret's x scale. At a wall the mirrored scale always: the wall mirrors its side.
    [Theory]
    [InlineData(EngineerGun.GeneratorRally, Direction.Right, 1f)]
    [InlineData(EngineerGun.GeneratorRally, Direction.Left, -1f)]
    [InlineData(EngineerGun.WallRally, Direction.Right, -1f)]
    [InlineData(EngineerGun.WallRally, Direction.Left, -1f)]
    public void A_risen_turret_faces_by_its_rally_and_fires_to_its_side(int typeCaller, Direction side, float sign)
    {
        var gun = Sentry(maxAttackTime: 0.1f, delayPerShot: 0.1f);
        // Starts mirrored and at 1.5 times the size, so the test shows that Appear sets the sign
        // from its arguments, not by flipping the present one, and keeps the size.
        gun.Transform.LocalScale = new Vector3(-1.5f, 1.5f, 1);

        gun.Appear(side, typeCaller);

        Assert.Equal(1.5f * sign, gun.Transform.LocalScale.x);
        // HitSide follows the side asked for even at a wall, where the picture is mirrored. Aim
        // must therefore not be read from the scale.
        Assert.Equal(side, gun.HitSide);
    }

    [Fact]
    public void A_pooled_turret_takes_the_purchased_upgrades_once_whichever_engineer_takes_it_next()
    {
        var upgrades = new ItemUpgradeInfo.StatsConfigDictionary();
        upgrades[UpgradeStationType.ConfigDamage] = new ItemUpgradeInfo(UpgradeItem.StackType.Addition) { value = 8 };
        upgrades[UpgradeStationType.ConfigRecoveryTime] = new ItemUpgradeInfo(UpgradeItem.StackType.Multiplication) { value = 0.5f };
        GameplayManager.Instance!.upgradeConfigDictionary[UpgradeStationTarget.Sentry] = upgrades;
        var gun = Sentry(recoveryTime: 2);
        // Read before any set-up, so the expected damage follows the template's own figure.
        var damage = gun.gunStats.damage;
        var first = Human<EngiController>(1);
        var second = Human<EngiController>(2);

        gun.SetUpGun(first);
        // The second set-up must change the owner only. Applied twice, the upgrades would give
        // damage + 16 and a recovery of 0.5 s instead of damage + 8 and 1 s.
        gun.SetUpGun(second);

        Assert.Same(second, gun.controller);
        Assert.Equal((damage + 8, 1f), (gun.gunStats.damage, gun.recoveryTime));
    }

    [Fact]
    public void An_engineer_raises_one_sentry_at_its_rally_facing_the_rallys_side_and_takes_it_down_into_the_pool()
    {
        // The generator stays at x = 0 and the rally stands at 20, so the rally's side is the
        // right, which is what the sentry must face.
        var generator = new GameObject("Generator").AddComponent<Generator>();
        stage.buildingManager!.generator = generator;
        var rally = new GameObject("Rally");
        rally.Transform.Position = new Vector3(20, 0, 0);
        var engineer = Human<EngiController>(20);
        engineer.sentryTemplate = Templates.Get(SentryTemplate);

        var gun = engineer.RaiseSentry(rally.Transform, EngineerGun.GeneratorRally)!;
        // Asking again while a sentry stands returns the same one, so callers may repeat the call
        // without raising a second.
        Assert.Same(gun, engineer.RaiseSentry(rally.Transform, EngineerGun.GeneratorRally));

        Assert.Same(rally.Transform, gun.Transform.Parent);
        Assert.InRange(gun.Transform.Position.x, 15f, 25f);
        Assert.Equal((Direction.Right, engineer), (gun.FaceDirection, gun.controller));

        engineer.DestroyGun();
        // The engineer lets go of the gun at once, while the turret still has to fold. Its timings
        // come from the template here, so 60 frames are allowed before it must be parked.
        Assert.Null(engineer.CurrentGun);
        f.Host.StepFrames(60);
        Assert.Equal(1, Pool.CountParked(SentryKey));
    }

    // An animator without a parameter the equipment sets only warns, and the turret or plate stands frozen.
    [Theory]
    [InlineData(SentryTemplate, new[] { "Appear", "Idle", "Attack", "Cooldown", "Destroy" })]
    [InlineData(ShieldTemplate, new[] { "Hit", "Broken" })]
    public void Each_templates_animator_has_every_parameter_its_equipment_sets(string template, string[] parameters)
    {
        var obj = Templates.Get(template).Instantiate();
        // The animator may sit on the template's root or on a child, so both places are searched.
        var animator = obj.GetComponent<Animator>() ?? obj.GetComponentInChildren<Animator>();

        Assert.NotNull(animator);
        Assert.All(parameters, p => Assert.True(animator!.HasParameter(p), p));
    }

    // ----- The shield

    // Shields in stock, blows in turn, then: hit points, stock, still raised. A break with stock left pays one
    // and starts again at full hit points (what the blow had beyond them is lost); a break with none is lowered,
    // spent, never below 0 in stock.
    public static TheoryData<int, float[], float, int, bool> Breaks => new()
    {
        { 2, [40], 60, 2, true },
        { 2, [150], 100, 1, true },
        { 1, [100, 100], 0, 0, false },
        { 0, [150], 0, 0, false },
        { 0, [30, 30], 40, 0, true },
    };

    /// <summary>
    /// A full shield has 100 hit points. In the row with blows of 100 and 100, the first breaks it
    /// exactly at zero and uses the one in stock, and the second finds none left and lowers it. Two
    /// blows of 30 with an empty stock leave 40, so raising a shield needs nothing in stock.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_break_costs_one_shield_from_stock_and_one_with_none_left_is_lowered(int stock, float[] blows, float hp, int left, bool raised)
    {
        SetShields(stock);
        var engineer = Engineer(3);
        engineer.EnableShield();
        var shield = engineer.myShield!;

        foreach (var damage in blows) shield.TakeDamage(damage);

        Assert.Equal((hp, left, raised), (shield.currentHP, stage.GetResource(CollectibleItemEnum.Shield), shield.GameObject.ActiveSelf));
        Assert.Equal(raised, engineer.IsShieldUp);
    }

    [Fact]
    public void A_shield_keeps_its_hit_points_when_lowered_a_spent_one_comes_back_whole_and_upgrades_apply_once()
    {
        var upgrades = new ItemUpgradeInfo.StatsConfigDictionary();
        upgrades[UpgradeStationType.ConfigMaxHP] = new ItemUpgradeInfo(UpgradeItem.StackType.Addition) { value = 50 };
        GameplayManager.Instance!.upgradeConfigDictionary[UpgradeStationTarget.Shield] = upgrades;
        // With nothing in stock, the later break has to leave the shield spent instead of renewing
        // it.
        SetShields(0);
        var engineer = Engineer(3);
        var shield = engineer.myShield!;

        engineer.EnableShield();
        shield.TakeDamage(60);
        engineer.DisableShield();
        engineer.EnableShield();
        // The upgrade lifts 100 to 150, and a blow of 60 leaves 90. A second raise that applied it
        // again would show 200, and one that refilled the shield would show 150 hit points.
        Assert.Equal((150f, 90f), (shield.baseShieldHp, shield.currentHP));

        // 200 is more than the 90 left, so this blow is sure to break it. Once there is stock
        // again, raising it brings back the full 150.
        shield.TakeDamage(200);
        Assert.False(engineer.IsShieldUp);
        SetShields(1);
        engineer.EnableShield();

        Assert.Equal((150f, 150f, true), (shield.baseShieldHp, shield.currentHP, shield.GameObject.ActiveSelf));
    }

    // What stands in the blow's way (x: a colonist, the engineer with its shield half a unit in front, a wall),
    // whether the shield is raised, blow or blast; what the shield, the engineer and the colonist lose.
    public static TheoryData<string, float, bool, bool, float, float, float> Blows => new()
    {
        { "shield raised", 3, true, false, 30, 0, 0 },
        { "shield lowered", 3, false, false, 0, 30, 0 },
        { "a colonist nearer than the shield", 3, true, false, 30, 0, 0 },
        { "a wall nearer than the shield", 3, true, false, 0, 0, 0 },
        { "a blast over all of them", 2, true, true, 30, 0, 0 },
        { "a blast with the shield lowered", 2, false, true, 0, 30, 30 },
    };

    [Theory]
    [MemberData(nameof(Blows))]
    public void A_raised_shield_takes_a_monsters_blow_before_anyone_in_its_path(string layout, float engineerX, bool raised, bool blast,
        float shieldLost, float engineerLost, float colonistLost)
    {
        SetShields(1);
        // The row's text is more than a label: its first words choose the scene, so rewording a
        // row can move the colonist or drop the wall. At 1.2 the colonist stands between the blow
        // and the shield, and at 8 well behind the engineer.
        var colonist = Human<NPCharactorController>(layout.StartsWith("a colonist") || blast ? 1.2f : 8f);
        var wall = layout.StartsWith("a wall") ? Wall(1) : null;
        var engineer = Engineer(engineerX);
        engineer.EnableShield();
        // The lowered rows raise the shield first too, so they cover one that was put down, not
        // one that was never up.
        if (!raised) engineer.DisableShield();
        f.Host.Step();
        // The casts read colliders, so positions set through transforms must reach the physics
        // world first.
        Physics2D.SyncTransforms();

        var hits = new RaycastHit2D[10];
        // Despite its name, HumanLayerMask is used as a layer number: both constants are shifted
        // into bits to form the mask.
        const int mask = (1 << Constant.HumanLayerMask) | (1 << Constant.WallLayer);
        var origin = new GameObject("blow").Transform;
        if (blast)
        {
            // A cast with no direction or distance collects what overlaps the box, here x from 0
            // to 4 and y from 0 to 2. That takes in the engineer at 2, its shield at 1.5 and the
            // colonist at 1.2.
            var n = Physics2D.BoxCast(new Vector2(2, 1), new Vector2(4, 2), 0, Vector2.zero, 0, hits, mask);
            MonsterUtils.ExplostionMultiHitAttack(Vector3.zero, n, hits, 30);
        }
        else
        {
            var n = GameplayUtils.FindThingInstancely(origin, Direction.Right, mask, 6, hits);
            Assert.True(MonsterUtils.MonsterSingleHitBulletCheck(Vector3.zero, n, hits, 30));
        }

        var shield = engineer.myShield!;
        Assert.Equal((shieldLost, engineerLost, colonistLost), (shield.baseShieldHp - shield.currentHP, Lost(engineer), Lost(colonist)));
        // A blow on the shield pushes its engineer back as one on the engineer would.
        Assert.Equal(shieldLost > 0 || engineerLost > 0, engineer.IsFlying);
        // The wall took the whole blow of 30 from its 100, which is why the shield and both people
        // lost nothing.
        if (wall is not null) Assert.Equal(70f, wall.currentHp);
    }
}
