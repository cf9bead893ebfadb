/*
 * Pins down how walls take damage, announce attacks, break, get rebuilt and pass their defenders
 * inward to the next wall or the generator's rally. Chain sets up a generator, two left walls and
 * four colonists; the tests hit walls with TakeDamage, or have the outer one worked on through
 * BuildOuter, and read the outcome from the wall's picture, body and events, the dialogue lines
 * and Holder. The stages sit in a field, so the save and load test can run two of them and Dispose
 * still clears up both.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Hud;

namespace Verrimund.Tests.Game.Buildings;

public sealed class WallTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this list starts empty every
    /// time; a test that builds a stage without Chain has to add it here itself.
    /// </summary>
    private readonly List<BuildingFixture> sites = new();
    private readonly DialogLines dialogLines = new();

    public void Dispose()
    {
        foreach (var site in sites) site.Dispose();
        dialogLines.Dispose();
    }

    // A generator at 0 and two walls left of it, "inner" at −10 and "outer" at −20 (100 hit points, four damage
    // pictures, a second level), each with its rally point 1.5 inward and its body on the walls' layer; three
    // colonists by the inner wall and one spare by the outer wall's build spot to order about.
    private BuildingFixture Chain(bool innerStanding = true, bool outerStanding = true, Action<BuildingFixture>? before = null)
    {
        var site = new BuildingFixture();
        // Registered before anything is authored, so that Dispose reaches the stage even if a
        // later step here throws.
        sites.Add(site);
        site.Stage.AddBuilding<Generator>("gen", 0f, WithRallies);
        site.Stage.AddBuilding<Wall>("inner", -10f, w => Author(w, innerStanding), "Walls");
        site.Stage.AddBuilding<Wall>("outer", -20f, w => Author(w, outerStanding), "Walls");
        // The tests address colonists by this order: 0 to 2 are the defenders, and 3, which starts
        // 1.5 units outside the outer wall, is the builder.
        site.Colonist(-8f).Colonist(-7f).Colonist(-6f).Colonist(-21.5f);
        // Runs before NewGame, so that a building added by the caller is already part of the scene
        // when the game starts.
        before?.Invoke(site);
        site.NewGame();
        DialogLines.BoxUnder(site.Stage.Hud);
        return site;
    }

    private static void Author(Wall wall, bool standing)
    {
        BuildingFixture.Icon(wall);
        // Stand has to come before the table on the next line, because it assigns a table of its
        // own with a single built level. In the other order the wall would lose level 2, and the
        // upgrade cases would have nothing to upgrade to.
        Walls.Stand(wall, standing);
        wall.wallDatas = Walls.Table(100, 4, 2f, 2f);
        var body = new GameObject("Body");
        body.Transform.SetParent(wall.Transform, false);
        // The collider sits on a child object of its own, and that object's ActiveSelf is what the
        // tests read to see whether the wall still has a body.
        wall.wallNormalCollider = body.AddComponent<BoxCollider2D>();
        wall.wallNormalCollider.size = new Vector2(0.6f, 3f);
        wall.wallNormalCollider.isTrigger = true;
        var rally = new GameObject("Rally");
        rally.Transform.SetParent(wall.Transform, false);
        // The offset is local, so for a wall left of the generator it points inward: the inner
        // wall's rally point stands at −10 + 1.5 = −8.5. A right wall has its x scale turned to
        // −1, which makes the same offset point left.
        rally.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
        wall.rallyPoint = rally.AddComponent<RallyPoint>();
        // The link is needed in both directions, from the wall to its rally point and back, and
        // both are set by hand here.
        wall.rallyPoint.myWall = wall;
    }

    private static Wall Inner(BuildingFixture site) => site.Get<Wall>("inner");

    // The generator's two rallies, 3 units either side of it: the end of each side's chain.
    private static void WithRallies(Generator generator)
    {
        GeneratorDefendRally Rally(string name, float dx)
        {
            var obj = new GameObject(name);
            obj.Transform.SetParent(generator.Transform, worldPositionStays: false);
            obj.Transform.LocalPosition = new Vector3(dx, 0f, 0f);
            return obj.AddComponent<GeneratorDefendRally>();
        }
        generator.leftRally = Rally("LeftRally", -3f);
        generator.rightRally = Rally("RightRally", 3f);
    }

    private static Wall Outer(BuildingFixture site) => site.Get<Wall>("outer");

    // Where a colonist defends: the wall whose rally point holds it, the generator's rally of a side, or nowhere.
    private static string Holder(BuildingFixture site, NPCharactorController npc)
    {
        // Walls are asked before the generator's rallies and the first match is returned, so a
        // colonist held in two places would be reported only at the first. The rallies are
        // searched through their task lists, by reference.
        foreach (var wall in site.Stage.Buildings.allWalls)
            if (wall.rallyPoint!.Holds(npc)) return wall.objectID;
        var generator = site.Stage.Buildings.generator!;
        if (generator.leftRally is { } left && left.defendTaskDict.Values.Any(l => l.Any(s => ReferenceEquals(s.charactor, npc)))) return "left rally";
        if (generator.rightRally is { } right && right.defendTaskDict.Values.Any(l => l.Any(s => ReferenceEquals(s.charactor, npc)))) return "right rally";
        return "none";
    }

    /// <summary>
    /// Covers colonists 0 to count − 1, in order; a count of 3 leaves out the builder.
    /// </summary>
    private static string[] Holders(BuildingFixture site, int count) =>
        Enumerable.Range(0, count).Select(i => Holder(site, site.Npc(i))).ToArray();

    // Every line raised in the test, also those the box has already shown.
    private List<string> Lines() => dialogLines.Sentences;

    // Orders the spare colonist to the outer wall and steps until the work is done.
    private static void BuildOuter(BuildingFixture site)
    {
        site.SendTo(Outer(site), 3, 0);
        // Building and repairing each take 2 s in the authored table, which leaves the builder one
        // second to reach the wall.
        site.Stage.Seconds(3f);
    }

    public static TheoryData<int, int, int, int> DamageBands => new()
    {
        // current, maximum, pictures: the picture shown (−1: the picture is left as it is).
        { 120, 120, 4, 0 },
        { 150, 120, 4, 0 },
        { 100, 120, 4, 1 },
        { 81, 120, 4, 1 },
        { 80, 120, 4, 2 },
        { 60, 120, 4, 2 },
        { 40, 120, 4, 3 },
        { 1, 120, 4, 3 },
        { 0, 120, 4, -1 },
        { 50, 100, 2, 1 },
        { 50, 100, 1, 0 },
        { 50, 100, 0, -1 },
        { 50, 0, 4, -1 },
    };

    /// <summary>
    /// With n pictures, picture 0 belongs to full health and the rest is cut into n − 1 bands. For
    /// 120 hit points and 4 pictures a band is 40 wide: 81 to 119 shows picture 1, 41 to 80 picture
    /// 2, and 1 to 40 picture 3, so a value on a border already shows the worse picture. Without
    /// hit points, a maximum or pictures the answer is −1.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamageBands))]
    public void The_damage_pictures_cut_the_hit_points_below_full_into_equal_bands_down_to_the_last_picture(int current, int maximum, int pictures, int shown)
    {
        Assert.Equal(shown, Wall.DamagePictureIndex(current, maximum, pictures));
    }

    [Fact]
    public void A_blow_past_the_last_hit_point_wrecks_the_wall_with_its_lines_and_takes_its_body_away_from_the_monsters()
    {
        var site = Chain();
        var outer = Outer(site);
        outer.TakeDamage(40f);
        // 60 of 100 hit points are left; three bands of about 33.3 put 60 in the middle one, hence
        // picture 2.
        Assert.Equal("L1-2", outer.myIcon!.sprite!.Name);
        var heard = new List<(float, float, bool)>();
        outer.onWallHpUpdate += (amount, current, _, functioning) => heard.Add((amount, current, functioning));

        outer.TakeDamage(68f);

        // Listeners hear of the wreck first and of the blow second, and both reports already say
        // the wall no longer functions. The blow is reported at its full 68 although only 60 hit
        // points were left, while the current value stops at 0.
        Assert.Equal([(0f, 0f, false), (-68f, 0f, false)], heard);
        // The attack line comes from the first hit; the second falls within the same attack and
        // adds only the line about the break.
        Assert.Equal(["The left wall is under attack", "The left wall is broken"], Lines());
        Assert.True(outer.buildData.isDestroyed);
        Assert.False(outer.wallNormalCollider!.GameObject.ActiveSelf);
        site.Stage.Seconds(1f);
        Assert.Equal("L1-wreck", outer.myIcon.sprite!.Name);
    }

    public static TheoryData<string, float[], int> Episodes => new()
    {
        { "a hit every 5 s for a minute", Enumerable.Range(0, 12).Select(i => i * 5f).ToArray(), 1 },
        { "a hit, 11 s of quiet, a hit", [0f, 11f], 2 },
        { "a hit, 8 s of quiet, a hit", [0f, 8f], 1 },
    };

    [Theory]
    [MemberData(nameof(Episodes))]
    public void An_attack_is_announced_once_until_ten_seconds_pass_without_a_hit(string what, float[] hitsAt, int lines)
    {
        var site = Chain();
        var outer = Outer(site);
        var now = 0f;
        // The times are absolute, so each round steps only the difference. The twelve hits of the
        // first row span 55 s and still give one line, which shows that the ten seconds count from
        // the last hit, not from the announcement. They cost 12 of 100 hit points, so the wall
        // stays up.
        foreach (var at in hitsAt)
        {
            site.Stage.Seconds(at - now);
            now = at;
            outer.TakeDamage(1f);
        }
        // The description is compared along with the result so that a failure names its case.
        Assert.Equal((what, lines), (what, Lines().Count(l => l == "The left wall is under attack")));
    }

    [Fact]
    public void A_right_wall_is_mirrored_and_names_the_right_side()
    {
        var site = Chain(before: s => s.Stage.AddBuilding<Wall>("east", 15f, w => Author(w, true), "Walls"));
        var east = site.Get<Wall>("east");

        east.TakeDamage(500f);

        Assert.Equal((Direction.Right, -1f), (east.facingDirection, east.Transform.LocalScale.x));
        Assert.True(east.rallyPoint!.Transform.Position.x < 15f, "its rally point stands toward the generator");
        // A single blow raises both lines here; sorting and removing repeats leaves their order
        // and number unchecked.
        Assert.Equal(["The right wall is broken", "The right wall is under attack"], Lines().Distinct().Order());
    }

    [Fact]
    public void A_rebuilt_wall_is_whole_and_functioning_when_it_tells_its_listeners_and_shows_its_intact_picture()
    {
        var site = Chain(outerStanding: false);
        var outer = Outer(site);
        var told = new List<(float, bool)>();
        // The values are read inside the handler, so they show the wall's state at the moment of
        // the event and not after the steps that follow.
        outer.onBuildCompleted += () => told.Add((outer.currentHp, outer.IsFunctioning));

        BuildOuter(site);

        Assert.Equal([(100f, true)], told);
        Assert.True(outer.wallNormalCollider!.GameObject.ActiveSelf);
        Assert.Equal("L1-0", outer.myIcon!.sprite!.Name);
    }

    // What happens to the chain, and where the outer wall's defenders end up.
    private static readonly Dictionary<string, (Action<BuildingFixture> Happen, string Holder)> Chains = new()
    {
        ["the outer wall breaks: to the inner wall"] = (s => Outer(s).TakeDamage(500f), "inner"),
        ["both break, the inner first: to the generator's rally"] = (s => { Inner(s).TakeDamage(500f); Outer(s).TakeDamage(500f); }, "left rally"),
        ["the outer wall breaks and is rebuilt: back out"] = (s => { Outer(s).TakeDamage(500f); BuildOuter(s); }, "outer"),
        ["the outer wall starts an upgrade: to the inner wall"] = (s => { s.SendTo(Outer(s), 3, 0); s.Stage.Step(); }, "inner"),
        ["the upgrade completes: back out"] = (BuildOuter, "outer"),
        ["a chain linked into a loop with nothing standing behind: to the generator's rally"] =
            (s => { Inner(s).TakeDamage(500f); Inner(s).behindWall = Outer(s); Outer(s).TakeDamage(500f); }, "left rally"),
    };

    /// <summary>
    /// Only the keys travel as theory data and the test looks up the action by key, so a new entry
    /// in Chains becomes a case by itself.
    /// </summary>
    public static TheoryData<string> HandOvers => new(Chains.Keys);

    [Theory]
    [MemberData(nameof(HandOvers))]
    public void The_defenders_of_the_outer_wall_are_handed_along_the_chain_as_walls_break_and_are_rebuilt(string what)
    {
        var (happen, expected) = Chains[what];
        var site = Chain();
        var outerRally = Outer(site).rallyPoint!;
        for (var i = 0; i < 3; i++) outerRally.AutoAssignTaskToNPC(site.Npc(i));
        // Confirms the starting point; otherwise a case that ends at the outer wall could pass
        // without anyone having been moved.
        Assert.Equal(["outer", "outer", "outer"], Holders(site, 3));

        // The two upgrade cases give the same order and differ in time: after one step the 2 s of
        // work are unfinished and the defenders stand at the inner wall, after 3 s they are back.
        // In the loop case the search for a standing wall has to end by itself and fall back on
        // the generator's rally.
        happen(site);

        Assert.Equal((what, $"{expected},{expected},{expected}"), (what, string.Join(",", Holders(site, 3))));
        // The state stays the same even for colonists who end up at the generator's rally and not
        // at a wall.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(NPCState.DefendingWall, site.Npc(i).npcData.MyState));
    }

    [Fact]
    public void A_rebuilt_outer_wall_takes_the_inner_wall_s_own_defenders_too()
    {
        var site = Chain(outerStanding: false);
        Inner(site).rallyPoint!.AutoAssignTaskToNPC(site.Npc(0));
        Outer(site).rallyPoint!.AutoAssignTaskToNPC(site.Npc(1));
        // Colonist 1 was assigned to a wall that is not built yet, and nothing holds it.
        Assert.Equal(["inner", "none"], Holders(site, 2));

        BuildOuter(site);

        Assert.Equal(["outer"], Holders(site, 1));
        Assert.Equal(0, Inner(site).rallyPoint!.DefenderCount);
    }

    public static TheoryData<string, float, bool, string, string> Restores => new()
    {
        // The outer wall's saved hit points, whether the inner wall was saved standing: where its saved
        // defenders end up and the outer wall's picture.
        { "saved damaged", 60f, true, "outer", "L1-2" },
        { "saved wrecked", 0f, true, "inner", "L1-wreck" },
        { "saved wrecked with the inner wall wrecked too", 0f, false, "left rally", "L1-wreck" },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void A_continued_wall_keeps_its_damage_and_a_wrecked_one_hands_its_saved_defenders_back_along_the_chain(
        string what, float outerHp, bool innerStanding, string expected, string picture)
    {
        var first = Chain();
        var outerRally = Outer(first).rallyPoint!;
        outerRally.AutoAssignTaskToNPC(first.Npc(0));
        outerRally.AutoAssignTaskToNPC(first.Npc(1));
        var snapshot = first.Stage.Stage.TakeSnapshot();
        var records = snapshot.interactableEntities!;
        // The snapshot is taken with both walls standing and its records are then edited, so the
        // saved defenders still belong to the outer wall even where its record says it is wrecked.
        Wreck((WallSerializeData)records["outer"]!, outerHp);
        if (!innerStanding) Wreck((WallSerializeData)records["inner"]!, 0f);
        var text = JsonFieldOnlyMapper.ToJson(snapshot);

        var continued = new BuildingFixture();
        sites.Add(continued);
        continued.Stage.AddBuilding<Generator>("gen", 0f, WithRallies);
        continued.Stage.AddBuilding<Wall>("inner", -10f, w => Author(w, true), "Walls");
        continued.Stage.AddBuilding<Wall>("outer", -20f, w => Author(w, true), "Walls");
        // No colonists are added and no new game is started here: the defenders found below come
        // from the loaded data.
        continued.Build();
        DialogLines.BoxUnder(continued.Stage.Hud);
        // The callback fails the test if the load is refused.
        continued.Stage.Manager.LoadGameplay(JsonFieldOnlyMapper.ToObject<SaveGameData>(text), () => Assert.Fail("refused"));
        continued.Stage.Step();
        continued.Stage.Seconds(1f);

        var defenders = continued.Stage.Characters.npcs.Where(n => n.npcData.MyState == NPCState.DefendingWall).ToList();
        Assert.Equal(2, defenders.Count);
        Assert.Equal((what, $"{expected},{expected}"), (what, string.Join(",", defenders.Select(n => Holder(continued, n)))));
        Assert.Equal((what, picture), (what, Outer(continued).myIcon!.sprite!.Name));
        Assert.Equal(outerHp > 0f, Outer(continued).wallNormalCollider!.GameObject.ActiveSelf);
        // The first stage never damages a wall, so this line can only have been raised by the
        // continued one.
        if (outerHp <= 0f) Assert.Contains("The left wall is broken", Lines());
    }

    /// <summary>
    /// Despite the name, hit points above zero leave the wall standing: 60 only lowers its health.
    /// At zero the destroyed flag is set too, so that both parts of the record agree.
    /// </summary>
    private static void Wreck(WallSerializeData record, float hp)
    {
        record.wallHealth = hp;
        if (hp <= 0f) record.upgradableBuilding!.isDestroyed = true;
    }

    public static TheoryData<string, Action<Wall>, bool> StartReports => new()
    {
        { "standing", _ => { }, true },
        { "under work", w => { w.buildData.workInProgress = true; w.buildData.workingTimeLeft = w.buildData.totalWorkTime = 2f; }, false },
        { "built without hit points", w => w.wallDatas[1].maxHealth = 0, false },
    };

    [Theory]
    [MemberData(nameof(StartReports))]
    public void The_start_tells_the_listeners_whether_the_wall_functions(string what, Action<Wall> state, bool functioning)
    {
        var reports = new List<bool>();
        var site = Chain(before: s => s.Stage.AddBuilding<Wall>("third", -30f, w =>
        {
            Author(w, true);
            // Applied after Author, which would otherwise overwrite it. The listener is attached
            // while the scene is still being authored, so it also hears what the wall reports
            // during the start.
            state(w);
            w.onWallHpUpdate += (_, _, _, f) => reports.Add(f);
        }, "Walls"));

        Assert.Equal((what, functioning), (what, site.Get<Wall>("third").IsFunctioning));
        // The last word is the start's own (a wall without hit points is wrecked again first).
        Assert.Equal((what, functioning), (what, reports[^1]));
        Assert.Equal(functioning, site.Get<Wall>("third").wallNormalCollider!.GameObject.ActiveSelf);
    }
}
