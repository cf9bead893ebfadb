/*
 * Plays a tent through its life: order, payment, work, completion, wrecking, repair and a save
 * taken halfway. Each test lays out its stage first, then either edits the tent's buildData to
 * jump to a state or sends colonists to its building slots, and steps the stage so that arrivals
 * and timed work can happen. What it then checks is mostly the level, the scrap left, the
 * workInProgress flag and the colony's capacity, which together tell a paid, a paused and a
 * finished job apart.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Buildings;

public sealed class BuildFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so stock, buildings and
    /// colonists do not carry over between tests.
    /// </summary>
    private readonly BuildingFixture site = new();

    public void Dispose() => site.Dispose();

    // Two colonists standing on the tent's two build spots (1.5 either side of x 0).
    private Tent TentWithTwoBuilders(List<UpgradeInfo> table, int scrap = 100)
    {
        // Buildings and colonists are placed before NewGame, which builds and starts the stage;
        // only then can Get find the tent. The capacities are indexed by level: the colony's 5
        // places become 7 once level 1 works.
        site.Place<Tent>("tent", 0f, table, t => t.tentCapacityInfos = [0, 2, 4]).Colonist(-1.5f).Colonist(1.5f).NewGame(scrap);
        return site.Get<Tent>("tent");
    }

    [Fact]
    public void Two_ordered_builders_raise_the_level_at_the_first_payment_and_finish_after_ten_steps_then_rejoin_the_line()
    {
        var tent = TentWithTwoBuilders(BuildingFixture.Table(10, 10f));
        var begun = 0;
        var completed = 0;
        tent.onBeginBuild += () => begun++;
        tent.onBuildCompleted += () => completed++;
        foreach (var npc in site.Stage.Characters.npcs) npc.SetNPCJoinQueue();

        tent.OnPlayerConfirmSelection(NPCClass.Unemployed);
        site.Stage.Step();
        // The second order joins work that the first arrival has already paid for, so scrap falls
        // once, from 100 to 90, and onBeginBuild fires once.
        tent.OnPlayerConfirmSelection(NPCClass.Unemployed);
        site.Stage.Step(2);

        Assert.Equal((1, 90, 1), (tent.buildData.buildingLevel, site.Scrap, begun));
        Assert.All(tent.buildData.buildingTasks, slot => Assert.NotNull(slot.charactor));
        // The level is already 1 here, but a building with work in progress does not function, so
        // its two places are not counted yet.
        Assert.False(tent.IsFunctioning);
        Assert.Equal(5, site.Stage.Buildings.currentCappacity);

        // Two builders finish 10 seconds of work in about 5: at 4.6 seconds it still runs, and 0.6
        // later it is over.
        site.Stage.Seconds(4.6f);
        Assert.True(tent.buildData.workInProgress);
        site.Stage.Seconds(0.6f);

        Assert.Equal((false, 1, 90), (tent.buildData.workInProgress, completed, site.Scrap));
        Assert.True(tent.IsFunctioning);
        Assert.Equal(7, site.Stage.Buildings.currentCappacity);
        Assert.All(tent.buildData.buildingTasks, slot => Assert.True(slot.FreePosition));
        Assert.Equal(site.Stage.Characters.npcs, tent._builder);
        Assert.All(site.Stage.Characters.npcs, npc => Assert.Equal(NPCState.FollowLeader, npc.npcData.MyState));
        Assert.False(tent.IsWorking);
    }

    [Fact]
    public void A_level_that_needs_no_work_is_done_at_the_first_step()
    {
        var tent = TentWithTwoBuilders(BuildingFixture.Table(10, 0f));
        var completed = 0;
        tent.onBuildCompleted += () => completed++;

        site.SendTo(tent, 0, 0);
        site.Stage.Step();

        Assert.Equal((1, false, 1), (completed, tent.buildData.workInProgress, tent.buildData.buildingLevel));
        Assert.Empty(tent._barricages);
    }

    /// <summary>
    /// Each case sets a stock and a state that blocks the work: 5 scrap against a price of 10, 2
    /// against a repair price of 3, and level 1 in a table whose last index is 1.
    /// </summary>
    public static TheoryData<string, int, Action<Tent>, string> Refusals => new()
    {
        { "an upgrade the colony can no longer pay", 5, _ => { }, "NPC try to upgrade but not enough resource. Please check" },
        { "a repair the colony can no longer pay", 2, t => { t.buildData.buildingLevel = 1; t.buildData.isDestroyed = true; }, "NPC try to repair but not enough resource. Please check" },
        { "an upgrade past the top level", 100, t => t.buildData.buildingLevel = 1, "NPC try to upgrade but level is highest. Please check" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_builder_who_arrives_when_the_work_cannot_open_goes_back_to_the_line_and_nothing_changes(string what, int scrap, Action<Tent> state, string error)
    {
        var tent = TentWithTwoBuilders(BuildingFixture.Table(10, 4f), scrap);
        state(tent);
        // Taken after the case has set its state, so the comparison covers only what the arrival
        // itself changes.
        var before = (tent.buildData.buildingLevel, tent.buildData.isDestroyed, site.Scrap);

        // The top level refuses even to offer a slot; the arrival is what must refuse the others.
        tent.buildData.buildingTasks[0].AssignCharactor(site.Npc(0));
        site.Stage.Step();

        Assert.True(site.Errors.Any(l => l.Contains(error, StringComparison.Ordinal)), what);
        Assert.Equal(before, (tent.buildData.buildingLevel, tent.buildData.isDestroyed, site.Scrap));
        Assert.False(tent.buildData.workInProgress);
        Assert.True(tent.buildData.buildingTasks[0].FreePosition);
        Assert.Equal(NPCState.FollowLeader, site.Npc(0).npcData.MyState);
    }

    [Fact]
    public void The_last_builder_called_away_pauses_the_work_and_the_next_resumes_it_without_paying()
    {
        var tent = TentWithTwoBuilders(BuildingFixture.Table(10, 4f));
        site.SendTo(tent, 0, 0);
        site.Stage.Seconds(1.1f);
        tent.buildData.buildingTasks[0].ReleaseCharactorFromDoingTask(true);
        site.Stage.Seconds(1f);

        // One builder took 1 off the 4 seconds in 1.1 seconds. The value is exactly 3, so work
        // drops in whole ticks, and the second without a builder took nothing.
        Assert.Equal((true, 3f, false), (tent.buildData.workInProgress, tent.buildData.workingTimeLeft, tent.IsWorking));
        Assert.NotEmpty(tent._barricages);

        site.SendTo(tent, 1, 1);
        site.Stage.Seconds(3.1f);
        // Scrap is still 90 and not 80: the resumed job was paid for when it opened.
        Assert.Equal((false, 90, 1), (tent.buildData.workInProgress, site.Scrap, tent.buildData.buildingLevel));
    }

    [Fact]
    public void A_missing_research_gives_no_slot_and_the_top_level_none_unless_the_building_is_wrecked()
    {
        var table = BuildingFixture.Table(10, 4f, 4f);
        // The requirement sits on the entry of the level to be reached. Level 0 can therefore
        // still go to 1, while level 1 is refused a slot until the research is in the save data.
        table[2].researchRequire = [SOResearchInfos.ResearchID.Tent2And3];
        var tent = TentWithTwoBuilders(table);

        Assert.True(tent.GetEmptyTask(out _));
        tent.buildData.buildingLevel = 1;
        Assert.False(tent.GetEmptyTask(out _));
        site.Stage.Stage.saveData.ResearchDict.Add(SOResearchInfos.ResearchID.Tent2And3);
        Assert.True(tent.GetEmptyTask(out _));
        tent.buildData.buildingLevel = 2;
        Assert.False(tent.GetEmptyTask(out _));
        tent.buildData.isDestroyed = true;
        Assert.True(tent.GetEmptyTask(out var slot));
        Assert.Same(tent.buildData.buildingTasks[0], slot);
    }

    /// <summary>
    /// The price follows the state: the next level's upgrade cost for a build, the current level's
    /// repair cost of 3 scrap and 1 food for a wreck, and nothing while work that is already paid
    /// for runs.
    /// </summary>
    public static TheoryData<string, Action<Tent>, int, int, NPCClass[]> Offers => new()
    {
        { "the first build", _ => { }, 10, 0, [NPCClass.Unemployed] },
        { "more builders while work runs", t => { t.buildData.buildingLevel = 1; t.buildData.workInProgress = true; }, 0, 0, [NPCClass.Unemployed] },
        { "a repair", t => { t.buildData.buildingLevel = 1; t.buildData.isDestroyed = true; }, 3, 1, [NPCClass.Unemployed] },
        { "nothing at the top level", t => t.buildData.buildingLevel = 1, 0, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_bar_offers_the_price_and_classes_of_the_building_s_state(string what, Action<Tent> state, int scrap, int food, NPCClass[] classes)
    {
        var tent = TentWithTwoBuilders(BuildingFixture.Table(10, 4f));
        state(tent);
        var bar = Templates.Get("UI/InteractionBar").Instantiate().GetComponent<UIInteracableObject>()!;
        // Fills the bar with a price and a class that no case expects, so leftovers from an
        // earlier selection would show up in the checks.
        bar.CreateNPCOrderButton(99, 99, [NPCClass.Sniper], _ => { });
        tent._myCanvasRendered = bar;

        tent.UpdateCanvas();

        // An emptied bar keeps its last price but shows no icon of it.
        if (classes.Length > 0) Assert.True((scrap, food) == (bar.costInfo.Scrap, bar.costInfo.Food), what);
        Assert.Equal(CostIconLayout.Count(scrap, food, out _), bar._spawnItems.Count);
        Assert.Equal(classes, bar._listCreateBtns.Select(b => b.btnNpcClass));
    }

    [Fact]
    public void A_monster_wrecks_only_a_working_building_once_and_the_repair_keeps_the_level()
    {
        var tent = TentWithTwoBuilders(BuildingFixture.Table(10, 4f, 4f), 100);
        var wrecks = 0;
        tent.onDestroy += () => wrecks++;
        tent.OnMonsterRunOverBuilding();
        Assert.Equal(0, wrecks);

        // Level 0 has nothing to wreck, so the first run had no effect. From level 1 on the first
        // run wrecks the tent and the second finds it already destroyed.
        tent.buildData.buildingLevel = 1;
        tent.OnMonsterRunOverBuilding();
        tent.OnMonsterRunOverBuilding();
        Assert.Equal((1, true, 5), (wrecks, tent.buildData.isDestroyed, site.Stage.Buildings.currentCappacity));
        site.Stage.Seconds(1f);
        // Every Picture call makes a new sprite, so comparing by reference tells the wrecked
        // picture from the normal one.
        Assert.Same(tent.CurrentUpgradeInfo.destroyedSprite, tent.myIcon!.sprite);

        site.SendTo(tent, 0, 0);
        // The repair takes half the build time, 4 / 2 = 2 seconds, and costs 3 scrap, hence 97.
        site.Stage.Seconds(2.6f);
        Assert.Equal((1, false, 97), (tent.buildData.buildingLevel, tent.buildData.isDestroyed, site.Scrap));
        Assert.Same(tent.CurrentUpgradeInfo.normalSprite, tent.myIcon!.sprite);
        Assert.Equal(7, site.Stage.Buildings.currentCappacity);
    }

    [Fact]
    public void Linked_objects_follow_the_building_half_a_second_later_and_a_building_destroyed_meanwhile_switches_nothing()
    {
        site.Stage.AddBuilding<Food>("linked", 10f, f => BuildingFixture.Icon(f));
        var tent = TentWithTwoBuilders(BuildingFixture.Table(10, 4f));
        var linked = site.Get<Food>("linked");
        tent.hasRunTimeActivation = true;
        tent.runTimeActivationCondition.listActivation.Add(new BuildingActiveRuntimeCondition { building = linked, mode = BuildingActiveRuntimeCondition.ActiveMode.CoExisting });

        tent.buildData.buildingLevel = 1;
        tent.OnMonsterRunOverBuilding();
        // The half second ends between these two checks: 20 steps are too few for it and 35 are
        // enough.
        site.Stage.Step(20);
        Assert.True(linked.Active);
        site.Stage.Step(15);
        Assert.False(linked.Active);

        linked.SetActiveThisObject();
        tent.CheckRunTimeBuildingActivation();
        // Destroys the tent while its delayed check is pending; 40 more steps would be enough for
        // that check to switch the linked building off.
        World.Destroy(tent.GameObject);
        site.Stage.Step(40);
        Assert.True(linked.Active);
        Assert.DoesNotContain(site.Errors, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_taken_mid_build_restores_the_work_and_sends_the_same_builder_back_to_finish_it()
    {
        var tent = TentWithTwoBuilders(BuildingFixture.Table(10, 4f));
        site.SendTo(tent, 1, 0);
        site.Stage.Seconds(1.1f);
        var save = JsonFieldOnlyMapper.ToObject<SaveGameData>(site.Stage.SnapshotText())!;
        var builderId = site.Npc(1).npcData.myID;

        using var next = new BuildingFixture();
        // Same id and table as the saved tent, but no colonists and no new game: the builder and
        // the 90 scrap have to come from the save, as this stage is set up with 100.
        next.Place<Tent>("tent", 0f, BuildingFixture.Table(10, 4f), t => t.tentCapacityInfos = [0, 2, 4]).Build();
        next.Stage.Manager.LoadGameplay(save, () => Assert.Fail("refused"));
        next.Stage.Step(2);
        var restored = next.Get<Tent>("tent");

        Assert.Equal((1, true, 3f, 4f), (restored.buildData.buildingLevel, restored.buildData.workInProgress, restored.buildData.workingTimeLeft, restored.buildData.totalWorkTime));
        Assert.NotEmpty(restored._barricages);
        Assert.Empty(restored.builderIDs);
        // The restored builder has to get back to the slot first; the limit of 600 steps keeps a
        // builder who never arrives from hanging the test.
        for (var i = 0; i < 600 && restored.buildData.buildingTasks[0].charactor is null; i++) next.Stage.Step();
        Assert.Equal(builderId, restored.buildData.buildingTasks[0].charactor!.objectID);
        Assert.Equal(90, next.Scrap);

        next.Stage.Seconds(3.1f);
        Assert.True(restored.IsFunctioning);
        Assert.Equal((7, 90), (next.Stage.Buildings.currentCappacity, next.Scrap));
    }
}
