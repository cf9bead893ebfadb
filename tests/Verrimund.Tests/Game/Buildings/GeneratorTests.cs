/*
 * Checks how a generator takes damage, falls, is upgraded, posts defenders at its two rallies and
 * survives a save, and then which target a monster's blow reaches when several stand in line. In
 * the first class the Generator helper builds the stage and starts the game, Reports collects hit
 * point events, and Defender with Make adds colonists whose exact standing place can be measured.
 * The second class uses a stage with physics, lines up targets on a ray and compares who lost hit
 * points with the expected names. The tests often call OnBuildCompleted or raise an event
 * directly, so that no builders have to walk and work first.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Characters;
using Verrimund.Tests.Game.Characters.Monsters;
using Verrimund.Tests.Game.Stage;

namespace Verrimund.Tests.Game.Buildings;

/// <summary>
/// The generator on a small stage: hit points by level (0, 100, 200, 300), a picture, the body monsters hit, two
/// rallies 2 units either side, and the real explosion template; colonists of the placeholder template.
/// </summary>
public sealed class GeneratorTests : IDisposable
{
    private readonly BuildingFixture site = new();

    public void Dispose() => site.Dispose();

    /// <summary>
    /// Builds the generator, adds the colonists and then starts the game, so what it returns has
    /// already been set up at the given level.
    /// </summary>
    private Generator Generator(int level = 1, Action<Generator>? author = null, params float[] colonists)
    {
        site.Stage.AddBuilding<Generator>("gen", 0f, g =>
        {
            BuildingFixture.Icon(g);
            g.generatorHpLevel = [0f, 100f, 200f, 300f];
            // The shared table yields plain UpgradeInfo entries, so each is copied into the
            // generator's own type by Level.
            g.upgradeInfos = [.. BuildingFixture.Table(10, 1f, 1f, 1f).Select(Level)];
            g.buildData.buildingLevel = level;
            var hit = new GameObject("Hit");
            hit.Transform.SetParent(g.Transform, false);
            var box = hit.AddComponent<BoxCollider2D>();
            box.size = new Vector2(2f, 2f);
            box.offset = new Vector2(0f, 1f);
            box.isTrigger = true;
            g.wallNormalCollider = box;
            g.leftRally = Rally(g, -2f);
            g.rightRally = Rally(g, 2f);
            // Runs last, so a test can override the values set above before the game starts.
            author?.Invoke(g);
        });
        foreach (var x in colonists) site.Colonist(x);
        site.NewGame();
        return site.Get<Generator>("gen");
    }

    private static GeneratorUpgradeInfo Level(UpgradeInfo info) => new()
    {
        normalSprite = info.normalSprite, destroyedSprite = info.destroyedSprite, upgradeCost = info.upgradeCost,
        timeToUpgrade = info.timeToUpgrade, repairCost = info.repairCost, timeToRepair = info.timeToRepair, operators = info.operators,
    };

    /// <summary>
    /// The sign of dx decides the side and the object's name. The two offsets are distances outward
    /// from the rally at which shovelers and gunners begin to stand.
    /// </summary>
    private static GeneratorDefendRally Rally(Generator g, float dx)
    {
        var obj = new GameObject(dx < 0 ? "LeftRally" : "RightRally");
        obj.Transform.SetParent(g.Transform, false);
        obj.Transform.LocalPosition = new Vector3(dx, 0f, 0f);
        var rally = obj.AddComponent<GeneratorDefendRally>();
        rally.offsetShover = 1f;
        rally.offsetGunner = 3f;
        return rally;
    }

    /// <summary>
    /// Returns the live list, which goes on filling after the call. Reports made before this
    /// subscription, such as those of the game's start, are not in it.
    /// </summary>
    private List<(int Current, int Max, bool Functioning)> Reports(Generator g)
    {
        var seen = new List<(int, int, bool)>();
        g.onGenHPUpdate += (c, m, f) => seen.Add((c, m, f));
        return seen;
    }

    /// <summary>
    /// The rows fit 1 - 2 * (left / max), held within 0 and 1. With 25 of 100 left that is 1 - 0.5
    /// = 0.5; at full it would be -1 and becomes 0; at 30 below zero it would be 1.6 and becomes 1.
    /// </summary>
    public static TheoryData<string, float, float, float> Hits => new()
    {
        { "half left: no shake", 100f, 50f, 0f },
        { "a hit of nothing at full: no shake (it would be -1 unclamped)", 100f, 0f, 0f },
        { "a quarter left: half a shake", 100f, 75f, 0.5f },
        { "taken below 0: the full shake", 100f, 130f, 1f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_shakes_the_camera_more_the_lower_it_leaves_the_generator_never_outside_0_to_1(string what, float max, float damage, float shake)
    {
        var g = Generator();
        Assert.Equal(max, g.MaxHp);
        // No damage is dealt: the hit points after the hit are worked out here and passed in. The
        // type is written with its namespace because the helper method Generator hides the plain
        // name in this class. Putting the row's name in both tuples makes a failure say which row
        // it was.
        Assert.Equal((what, shake), (what, Verrimund.Generator.ShakeAmount(g.currentHp - damage, g.MaxHp)));
    }

    [Fact]
    public void Hit_points_are_reported_rounded_up_against_the_whole_maximum_and_a_level_0_generator_divides_by_nothing()
    {
        var g = Generator(author: x => x.generatorHpLevel = [0f, 250.9f]);
        var seen = Reports(g);
        // Leaves about 12.3 hit points, reported as 13, while the maximum of 250.9 is reported as
        // 250. Rounding the current value up keeps a generator with a fraction of a point left
        // from being shown at 0.
        g.TakeDamage(250.9f - 12.3f);
        Assert.Equal((13, 250, true), seen.Single());

        // With a maximum of 0 the ratio would be 0/0, which is not a number, or 5/0, which is
        // infinite; both cases must give the full shake instead.
        Assert.Equal(1f, Verrimund.Generator.ShakeAmount(0f, 0f));
        Assert.Equal(1f, Verrimund.Generator.ShakeAmount(5f, 0f));
    }

    [Fact]
    public void The_fall_logs_the_defeat_once_switches_the_body_off_slows_time_for_six_seconds_and_ignores_later_hits()
    {
        var g = Generator();
        var seen = Reports(g);
        var defeats = 0;
        g.onDestroy += () => defeats++;
        // Starts a steam routine and reports 100 of 100, so that the fall has a routine to stop
        // and the list below has a first entry.
        g.OnBuildCompleted();
        Assert.Equal(1, g.SteamRoutines);

        // The three hits take it from 100 to 40, then to 0 and not to -20, and the third changes
        // nothing. That is why there are two reports after the first one and a single defeat.
        g.TakeDamage(60f);
        g.TakeDamage(60f);
        g.TakeDamage(60f);

        Assert.Equal((0f, true, 1), (g.currentHp, g.buildData.isDestroyed, defeats));
        Assert.False(g.wallNormalCollider!.GameObject.ActiveSelf);
        Assert.Equal(new[] { (100, 100, true), (40, 100, true), (0, 100, false) }, seen);
        Assert.Single(site.Errors, e => e.Contains("Lose game"));
        Assert.Same(g.Transform, site.Stage.Camera.FollowTarget);
        Assert.Equal(0, g.SteamRoutines);
        Assert.False(g.CanBeInteracted);

        // Time still runs at full speed 0.45 seconds after the fall and has slowed by six steps
        // later, so the slow-down begins after a short delay and not with the blow.
        site.Stage.Seconds(0.45f);
        Assert.Equal(1f, Time.TimeScale);
        site.Stage.Step(6);
        Assert.Equal(0.5f, Time.TimeScale);
        // Six seconds of game time at half speed are twelve of frames.
        site.Stage.Seconds(11.8f);
        Assert.Equal(0.5f, Time.TimeScale);
        // Together with the wait before it this makes 12.2 seconds of frames, just past the twelve
        // after which normal speed returns.
        site.Stage.Seconds(0.4f);
        Assert.Equal(1f, Time.TimeScale);
        // By now the picture has been tinted a dark grey, 65 of 255 in each colour channel and
        // fully opaque.
        Assert.Equal(new Color(65f / 255f, 65f / 255f, 65f / 255f, 1f), g.myIcon!.color);
    }

    [Fact]
    public void A_fall_during_an_upgrade_sends_the_builders_off_so_the_upgrade_never_brings_it_back()
    {
        var g = Generator(level: 1, colonists: [-2f, 2f]);
        var completed = 0;
        g.onBuildCompleted += () => completed++;
        site.SendTo(g, 0, 0);
        Assert.True(g.buildData.workInProgress);
        // The level goes up when the work starts, not when it ends. A fall in between therefore
        // finds the new level already set, although its hit points were never given.
        Assert.Equal(2, g.buildData.buildingLevel);

        g.TakeDamage(1000f);
        // Gives an upgrade that was still running time to complete, which would show as a count of
        // 1 and a generator back on its feet.
        site.Stage.Seconds(3f);

        Assert.Equal(0, completed);
        Assert.True(g.HasFallen);
        Assert.Equal(0f, g.currentHp);
        // The builders' slots must be free as well, or the fallen generator would still hold its
        // colonists.
        Assert.All(g.buildData.buildingTasks, slot => Assert.True(slot.FreePosition));
        Assert.False(g.IsWorking);
    }

    [Fact]
    public void A_completed_upgrade_heals_fully_tells_the_minimap_and_raises_level_2_only_at_level_2()
    {
        var g = Generator(level: 1);
        var seen = Reports(g);
        var level2 = 0;
        g.onGeneratorLevel2 += () => level2++;
        g.TakeDamage(70f);

        // The level is set by hand and the completion called directly, which stands for a finished
        // upgrade without any builders.
        g.buildData.buildingLevel = 2;
        g.OnBuildCompleted();
        // The 30 hit points left after the damage are not added to: completion sets the full 200
        // of level 2.
        Assert.Equal((200f, 1), (g.currentHp, level2));
        Assert.Equal((200, 200, true), seen[^1]);

        g.buildData.buildingLevel = 3;
        g.OnBuildCompleted();
        // Level 3 heals to 300 but leaves the level 2 count at 1, so that event belongs to
        // reaching exactly level 2. Two steam routines run after the two completions.
        Assert.Equal((300f, 1, 2), (g.currentHp, level2, g.SteamRoutines));
        Assert.Equal((300, 300, true), seen[^1]);
    }

    [Fact]
    public void A_monster_running_over_the_generator_does_nothing_to_it()
    {
        var g = Generator();
        // The same call wrecks an elevator or a job camp; a generator can only be brought down
        // through its hit points.
        g.OnMonsterRunOverBuilding();
        Assert.True(g.IsFunctioning);
    }

    [Fact]
    public void Steam_with_no_sounds_authored_lets_off_nothing_and_fails_nothing()
    {
        // An empty list offers no sound to pick, so the routine has to keep running while the
        // sound index stays at 0.
        var g = Generator(author: x => x.steamSFX = new List<SoundPlayData>());
        g.OnBuildCompleted();
        site.Stage.Seconds(25f);
        Assert.Equal(1, g.SteamRoutines);
        Assert.Equal(0, g.currentSteamSFX);
        Assert.DoesNotContain(site.Errors, e => e.Contains("Exception"));
    }

    // ----- Rallies

    private NPCharactorController Defender(NPCClass role, float x) => role switch
    {
        NPCClass.Shover => Make<PreciseShoveler>(x),
        NPCClass.Guner => Make<PreciseGunner>(x),
        _ => Make<PreciseUnemployed>(x),
    };

    // Colonists that count as in place only within a hair of it, so that the places show 0.2 apart.
    private sealed class PreciseShoveler : ShovelerController
    {
        public PreciseShoveler() => _torerateDistance = 0.05f;
    }

    private sealed class PreciseGunner : GunnerController
    {
        public PreciseGunner() => _torerateDistance = 0.05f;
    }

    private sealed class PreciseUnemployed : UnemployedController
    {
        public PreciseUnemployed() => _torerateDistance = 0.05f;
    }

    /// <summary>
    /// Makes a colonist without the character templates. The body, stats and colony flag are all
    /// set inside the construction scope, and the set-up calls follow once it has closed, so they
    /// find the fields filled in. The colonist is then added to the stage's list by hand.
    /// </summary>
    private T Make<T>(float x) where T : NPCharactorController, new()
    {
        T npc;
        using (World.BeginConstruction())
        {
            var obj = new GameObject(typeof(T).Name);
            obj.Transform.SetParent(site.Stage.Characters.npcHolder, false);
            obj.Transform.Position = new Vector3(x, 0f, 0f);
            npc = obj.AddComponent<T>();
            npc.charactor = CharacterFixture.AddBody(obj);
            npc.baseStats = new CharactorStat { hitpoint = 100, horizontalMovementSpeed = 3 };
            npc.attackData = [];
            npc.npcData.isInColony = true;
        }
        npc.InitCharactor();
        npc.ResetStat();
        npc.StartTheGame();
        site.Stage.Characters.npcs.Add(npc);
        return npc;
    }

    [Fact]
    public void Defenders_stand_class_by_class_outward_of_the_rally_and_an_attacker_leaves_its_place_to_the_next()
    {
        var g = Generator();
        var gunner1 = Defender(NPCClass.Guner, 4f);
        var gunner2 = Defender(NPCClass.Guner, 4.5f);
        var shoveler = Defender(NPCClass.Shover, 3f);
        // The gunners are assigned first and the shoveler last, yet the shoveler ends up nearest
        // the rally: the class decides the band, and the order of assignment decides only the
        // place within it.
        foreach (var npc in new[] { gunner1, gunner2, shoveler }) g.AssignDefendTask(Direction.Right, npc);

        site.Stage.Seconds(4f);
        // The right rally stands at 2: shovelers from 1 + 0.2 out, gunners from 3 + 0.2 out.
        Assert.Equal(NPCState.DefendingWall, gunner1.npcData.MyState);
        Assert.Equal(3.2f, shoveler.Transform.Position.x, 0.08f);
        Assert.Equal(5.2f, gunner1.Transform.Position.x, 0.08f);
        // One place further out than the first gunner: 2 + 3 + 0.2 + 0.2 = 5.4. The tolerance of
        // 0.08 is less than half the spacing, so neighbouring places cannot be mistaken for each
        // other.
        Assert.Equal(5.4f, gunner2.Transform.Position.x, 0.08f);
        Assert.True(g.rightRally!.IsLookingOut);

        // Attacking takes the first gunner out of the count of places, so the second moves up from
        // 5.4 to 5.2. The attacker itself is not moved, and both then stand at the same spot.
        gunner1.isAttacking = true;
        site.Stage.Seconds(2f);
        Assert.Equal(5.2f, gunner2.Transform.Position.x, 0.08f);
        Assert.Equal(5.2f, gunner1.Transform.Position.x, 0.08f);
    }

    [Fact]
    public void The_first_wall_of_the_side_completing_work_takes_every_defender_in_class_order_and_the_other_side_keeps_its_own()
    {
        // The wall has to be added before the generator helper runs, because that helper starts
        // the game, and the right rally must find the wall as its next one.
        site.Stage.AddBuilding<Wall>("wall", 10f, w =>
        {
            Walls.Stand(w);
            w.rallyPoint = w.GameObject.AddComponent<RallyPoint>();
            w.rallyPoint.myWall = w;
        });
        var g = Generator();
        var wall = site.Get<Wall>("wall");
        var plain = Defender(NPCClass.Unemployed, 3f);
        var gunner = Defender(NPCClass.Guner, 3f);
        var leftOne = Defender(NPCClass.Unemployed, -3f);
        // The unemployed colonist is assigned before the gunner. The wall's list below has them
        // the other way round, which shows that the hand-over goes by class and not by arrival.
        g.AssignDefendTask(Direction.Right, plain);
        g.AssignDefendTask(Direction.Right, gunner);
        g.AssignDefendTask(Direction.Left, leftOne);
        Assert.Same(wall, g.rightRally!.nextWall);
        Assert.Null(g.leftRally!.nextWall);

        // Raises the event alone, so what follows comes from its listeners, among them the rally
        // that hands its defenders over.
        wall.onBuildCompleted!.Invoke();

        Assert.Equal(0, g.rightRally.DefenderCount);
        Assert.Equal(new[] { gunner, plain }, wall.rallyPoint!.GetListDefendTask().Select(s => s.charactor));
        Assert.All(new[] { gunner, plain }, npc => Assert.Equal(NPCState.DefendingWall, npc.npcData.MyState));
        Assert.Equal(1, g.leftRally.DefenderCount);
        Assert.Same(leftOne, g.leftRally.defendTaskDict[NPCClass.Unemployed][0].charactor);
    }

    [Fact]
    public void A_defender_called_away_leaves_the_rally_whose_look_out_goes_on()
    {
        var g = Generator();
        var npc = Defender(NPCClass.Unemployed, -3f);
        g.AssignDefendTask(Direction.Left, npc);
        site.Stage.Seconds(1f);

        // The defender is released through its own task and not through the rally, which must
        // still drop it from its count.
        npc.npcData.myTask!.SetLeavePosition();

        Assert.Equal(0, g.leftRally!.DefenderCount);
        site.Stage.Seconds(1f);
        Assert.True(g.leftRally.IsLookingOut);
    }

    // ----- Saving

    [Fact]
    public void The_record_keeps_hit_points_and_both_rallies_defenders_and_a_continued_game_binds_them_again()
    {
        var g = Generator(level: 2);
        var left = Defender(NPCClass.Guner, -3f);
        var right = Defender(NPCClass.Unemployed, 3f);
        g.AssignDefendTask(Direction.Left, left);
        g.AssignDefendTask(Direction.Right, right);
        g.TakeDamage(45.5f);
        // The record names defenders by id alone, so known ids are set before it is written.
        left.npcData.myID = "left-id";
        right.npcData.myID = "right-id";

        var text = JsonFieldOnlyMapper.ToJson(g.SerializeData().Value);

        // The literal text fixes the names and the order of the keys as well as the values. The
        // hit points are the 200 of level 2 less 45.5.
        Assert.Contains("\"leftDefendTasks\":[{\"charactorID\":\"left-id\"}],\"rightDefendTasks\":[{\"charactorID\":\"right-id\"}],\"currentHp\":154.5", text);
        Assert.StartsWith("{\"upgradableBuilding\":{\"buildingLevel\":2,", text);

        var restored = new GameObject("again").AddComponent<Generator>();
        restored.leftRally = Rally(restored, -2f);
        restored.rightRally = Rally(restored, 2f);
        restored.generatorHpLevel = g.generatorHpLevel;
        // This generator is not built through the stage, so its rallies are set up by hand before
        // the record is read into them.
        restored.leftRally.SetUp();
        restored.rightRally.SetUp();
        Assert.True(restored.DeserializeData(JsonFieldOnlyMapper.ToObject<JsonData>(text)));
        Assert.Equal((154.5f, 2), (restored.currentHp, restored.buildData.buildingLevel));
        // Reading the record only notes the ids; the colonists are bound to their places later,
        // when the rally starts the game.
        Assert.Equal(["left-id"], restored.leftRally.preSetIDTask);
        // The colonist now answers to the saved id and is free to take a task, so starting the
        // rally can find it and bind it.
        left.objectID = "left-id";
        left.npcData.SetState(NPCState.Free);
        restored.leftRally.StartTheGame();
        Assert.Equal(1, restored.leftRally.DefenderCount);
    }

    /// <summary>
    /// Each row leaves something out. The columns after the record are the hit points and the level
    /// expected afterwards. Hit points written as the text "12.5" are still read as a number, and a
    /// record that is an array changes nothing.
    /// </summary>
    public static TheoryData<string, string, float, int> Records => new()
    {
        { "no hit points", "{\"upgradableBuilding\":{\"buildingLevel\":2},\"leftDefendTasks\":[],\"rightDefendTasks\":[]}", 200f, 2 },
        { "no build record", "{\"leftDefendTasks\":[],\"rightDefendTasks\":[],\"currentHp\":80}", 80f, 1 },
        { "no rallies", "{\"upgradableBuilding\":{\"buildingLevel\":1},\"currentHp\":\"12.5\"}", 12.5f, 1 },
        { "not an object", "[1,2]", 100f, 1 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_missing_a_key_restores_the_rest_and_keeps_what_the_set_up_gave(string what, string record, float hp, int level)
    {
        var g = Generator(level: 1, author: x => x.generatorHpLevel = [0f, 100f, 200f]);
        // Puts in a value other than the 100 of level 1, so the row can show that hit points
        // missing from the record are left as they were.
        if (what == "no hit points") g.currentHp = 200f;

        g.DeserializeData(JsonFieldOnlyMapper.ToObject<JsonData>(record));

        Assert.Equal((what, hp, level), (what, g.currentHp, g.buildData.buildingLevel));
        Assert.Equal(2, g.buildData.buildingTasks.Count);
        // Must also run when the record held no rally lists and no ids were noted.
        g.leftRally!.StartTheGame();
    }
}

/// <summary>
/// Where a monster's blow lands among a wall, an engineer's shield, a colonist and the generator, lined up to
/// the right of the blow in the order given.
/// </summary>
public sealed class GeneratorHitResolutionTests
{
    /// <summary>
    /// The columns are the line-up from nearest to furthest, whether it is a blast, and who must
    /// lose hit points. Several names are joined with a plus sign in the order of the line-up.
    /// </summary>
    public static TheoryData<string, string[], bool, string> Blows => new()
    {
        { "a blow: the generator alone", ["generator"], false, "generator" },
        { "a blow: a colonist before the generator", ["colonist", "generator"], false, "colonist" },
        { "a blow: a colonist behind the generator still takes it", ["generator", "colonist"], false, "colonist" },
        { "a blow: a standing wall before everything", ["colonist", "wall", "generator"], false, "wall" },
        { "a blow: a wall that is down lets it through", ["downwall", "generator"], false, "generator" },
        { "a blow: a raised shield before a colonist", ["shield", "colonist", "generator"], false, "shield" },
        { "a blow: a fallen generator takes nothing", ["fallen"], false, "nothing" },
        { "a blast: two colonists, not the generator", ["colonist", "colonist2", "generator"], true, "colonist+colonist2" },
        { "a blast: the generator when nobody else is there", ["generator"], true, "generator" },
        { "a blast: a wall takes it all", ["wall", "colonist", "generator"], true, "wall" },
    };

    [Theory]
    [MemberData(nameof(Blows))]
    public void A_monsters_blow_lands_on_a_wall_or_shield_first_then_a_colonist_and_the_generator_only_when_nobody_else_is_hit(
        string what, string[] lineUp, bool blast, string expected)
    {
        // The generator starts at 100, far beyond the 10 units searched, so it takes part only in
        // rows that move it into the line.
        var stage = new MonsterStage(generatorX: 100f, physics: true);
        var damaged = new Dictionary<string, Func<bool>>();
        for (var i = 0; i < lineUp.Length; i++)
        {
            // Targets stand at 1, 1.8 and 2.6. The widest is 0.6 across, so neighbours do not
            // overlap.
            var x = 1f + 0.8f * i;
            var name = lineUp[i];
            switch (name)
            {
                case "generator":
                case "fallen":
                    var g = stage.Generator;
                    g.Transform.Position = new Vector3(x, 0, 0);
                    // Assigned before the fall, because falling switches off the object of this
                    // collider, and that is what takes a fallen generator out of the blow's way.
                    g.wallNormalCollider = Part(g.GameObject, Constant.WallLayer).GetComponent<BoxCollider2D>();
                    if (name == "fallen") g.TakeDamage(g.currentHp + 1f);
                    // Read after the possible fall, so that the damage that felled it is not
                    // counted as the blow's.
                    var full = g.currentHp;
                    damaged["generator"] = () => g.currentHp < full;
                    break;
                case "wall":
                case "downwall":
                    var wallObject = new GameObject(name);
                    wallObject.Transform.Position = new Vector3(x, 0, 0);
                    var wall = wallObject.AddComponent<Wall>();
                    Walls.Stand(wall, name == "wall");
                    Part(wallObject, Constant.WallLayer);
                    damaged[name] = () => wall.currentHp < wall.maxHP;
                    break;
                case "shield":
                    var shieldObject = new GameObject("shield") { Layer = Constant.HumanLayerMask };
                    shieldObject.Transform.Position = new Vector3(x, 0, 0);
                    var box = shieldObject.AddComponent<BoxCollider2D>();
                    box.size = new Vector2(0.5f, 3f);
                    box.offset = new Vector2(0f, 1.5f);
                    box.isTrigger = true;
                    var shield = shieldObject.AddComponent<EngineerShield>();
                    // The hit points are filled by hand to the base value, against which the check
                    // below measures a loss.
                    shield.currentHP = shield.baseShieldHp;
                    damaged[name] = () => shield.currentHP < shield.baseShieldHp;
                    break;
                default:
                    var person = MonsterStage.Person(x);
                    person.charactor!.myCollider!.size = new Vector2(0.6f, 2f);
                    person.charactor.myCollider.offset = new Vector2(0f, 1f);
                    damaged[name] = () => person.charactor!.currentStats.hitpoint < 100f;
                    break;
            }
        }
        // The targets were moved after they were created, and the physics world must take over
        // their positions before the search.
        Physics2D.SyncTransforms();
        var hits = new RaycastHit2D[10];
        const int mask = (1 << Constant.HumanLayerMask) | (1 << Constant.WallLayer);
        var origin = new GameObject("blow").Transform;
        // Fills the buffer and returns how many entries are valid; what lies beyond n must not be
        // read. Ten entries are plenty for line-ups of three at most.
        var n = GameplayUtils.FindThingInstancely(origin, Direction.Right, mask, 10f, hits);
        // A single blow also returns whether it struck anything, which is checked here. For a
        // blast the lost hit points below are the whole test.
        if (blast) MonsterUtils.ExplostionMultiHitAttack(Vector3.zero, n, hits, 30f);
        else Assert.Equal(expected != "nothing", MonsterUtils.MonsterSingleHitBulletCheck(Vector3.zero, n, hits, 30f));

        // The checks were stored as functions so that they compare hit points now, after the blow.
        var landed = string.Join("+", damaged.Where(d => d.Value()).Select(d => d.Key));
        Assert.Equal((what, expected == "nothing" ? "" : expected), (what, landed));
    }

    /// <summary>
    /// Adds a child with a trigger box 0.5 wide that reaches from the ground to a height of 3. The
    /// layer sits on the child, so the search finds the part, and the damage has to be passed on to
    /// the owner.
    /// </summary>
    private static GameObject Part(GameObject owner, int layer)
    {
        var part = new GameObject("part") { Layer = layer };
        part.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var box = part.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f, 3f);
        box.offset = new Vector2(0f, 1.5f);
        box.isTrigger = true;
        return part;
    }
}
