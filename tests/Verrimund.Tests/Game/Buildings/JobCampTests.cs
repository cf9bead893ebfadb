/*
 * Checks the job camps, where a colonist opens the camp for a price, tools appear on a rack over
 * time, and an unemployed colonist who takes one is replaced by a colonist of the camp's role.
 * Camp builds the stage and puts the colonists in the hero's line. From there a test either calls
 * Open to skip the price and the opener, or Order to send a colonist the way a player would. The
 * camp's timer, its rack and the hero's line are then compared as time is stepped, including
 * through a wreck, a repair and a save.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Buildings;

public sealed class JobCampTests : IDisposable
{
    private readonly BuildingFixture site = new();

    public void Dispose() => site.Dispose();

    // A built camp at x 0 (its operator spot 2 to the left, its pick spot 1 to the right) with a rack, a
    // shopkeeper, a lamp and the game's shovel as its tool; unemployed colonists stand at the given places.
    private T Camp<T>(Action<T>? set = null, int scrap = 100, params float[] colonists) where T : BaseJobCamp
    {
        site.Stage.AddBuilding<T>("camp", 0f, c =>
        {
            BuildingFixture.Icon(c);
            c.upgrade = BuildingFixture.Table(10, 2f);
            c.buildData.buildingLevel = 1;
            c.npcOperatePostions = [new Vector3(-2f, 0f, 0f)];
            c.costToOperate = new CostInfo(10, 0);
            c.npcPickItemPostion = new Vector3(1f, 0f, 0f);
            c.toolPrefab = Templates.Get("Buildings/Camps/Tools/Shovel");
            c.toolHolder = Child(c, "Rack").Transform;
            c._shopKeeperSpr = Child(c, "Keeper").AddComponent<SpriteRenderer>();
            var lamp = Child(c, "Lamp").AddComponent<LightingBulb>();
            // With the automatic switch off, the lamp shows what the camp itself does to it.
            lamp.autoTurnOn = false;
            c.lightingBulbs.Add(lamp);
            // Runs after the defaults, so a test can replace them before the game starts.
            set?.Invoke(c);
        });
        foreach (var x in colonists) site.Colonist(x);
        site.Build(scrap);
        // Every role's template, so that a colonist taking a tool can come back in the camp's role.
        site.Stage.Manager.charactorInfo = Catalogues.Get<SOCharactorInfo>("Characters");
        site.Stage.NewGame();
        // Order picks from the hero's line, so the colonists have to be in it first.
        foreach (var npc in site.Stage.Characters.npcs) npc.SetNPCJoinQueue();
        return site.Get<T>("camp");
    }

    private static GameObject Child(Component owner, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(owner.Transform, false);
        return child;
    }

    private static UIInteracableObject Bar(BaseInteractable target)
    {
        var bar = Templates.Get("UI/InteractionBar").Instantiate().GetComponent<UIInteracableObject>()!;
        // Puts a real bar in the camp's canvas field, so that UpdateCanvas fills this one and the
        // test can read its price and buttons.
        target._myCanvasRendered = bar;
        return bar;
    }

    private static void Open(BaseJobCamp camp, int tools)
    {
        // The tools are put in before the opening. Opening this way needs no operator and takes no
        // scrap.
        camp.numberOfItem = tools;
        camp.ForceOpenCouroutine();
    }

    // Sends the first follower of the class to the camp's offer and steps until nobody walks there any more.
    private void Order(BaseJobCamp camp, NPCClass npcClass = NPCClass.Unemployed)
    {
        camp.OnPlayerConfirmSelection(npcClass);
        // A colonist still on the way shows as doing a normal task while it has no task bound to
        // it. The limit of 900 steps ends the wait if somebody never arrives.
        for (var i = 0; i < 900 && site.Stage.Characters.npcs.Any(n => n.npcData.MyState == NPCState.DoingNormalTask && n.npcData.myTask is null); i++) site.Stage.Step();
    }

    private List<NPCharactorController> Line(NPCClass npcClass) =>
        site.Stage.Characters.FolowDict.TryGetValue(npcClass, out var line) ? line : [];

    public static TheoryData<string, NPCClass> Kinds => new()
    {
        { nameof(ShovelCamp), NPCClass.Shover },
        { nameof(GunCamp), NPCClass.Guner },
        { nameof(SniperCamp), NPCClass.Sniper },
        { nameof(EngineerCamp), NPCClass.Engineer },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_unemployed_colonist_who_takes_the_last_tool_comes_back_in_the_camp_s_role_in_the_hero_s_line(string kind, NPCClass role)
    {
        BaseJobCamp camp = kind switch
        {
            nameof(ShovelCamp) => Camp<ShovelCamp>(colonists: 3f),
            nameof(GunCamp) => Camp<GunCamp>(colonists: 3f),
            nameof(SniperCamp) => Camp<SniperCamp>(colonists: 3f),
            _ => Camp<EngineerCamp>(colonists: 3f),
        };
        Open(camp, 2);
        site.Stage.Step();
        var hired = 0;
        camp.onNPCAcquireItem += () => hired++;
        // Kept so the test can show that the colonist is replaced by another object and not
        // changed in place.
        var unemployed = site.Npc(0);

        Order(camp);

        Assert.Equal(role, camp.Role);
        var swapped = Assert.Single(site.Stage.Characters.npcs);
        Assert.NotSame(unemployed, swapped);
        Assert.Equal(role, swapped.MyClass);
        Assert.Equal([swapped], Line(role));
        Assert.Empty(Line(NPCClass.Unemployed));
        // Made where the colonist stood at the pick spot (one unit right of the camp), not at some pool spot.
        Assert.InRange(swapped.Transform.Position.x, 0.5f, 1.5f);
        // One hire takes one of the two tools, and the rack shows as many active tools as the
        // count says.
        Assert.Equal((1, 1, 1), (hired, camp.numberOfItem, camp.tools.Count(t => t.GameObject.ActiveSelf)));
        // Neither the forced opening nor the tool has cost anything.
        Assert.Equal(100, site.Scrap);
    }

    public static TheoryData<string, int, bool, int> Openings => new()
    {
        { "the colony pays and the opener leaves it", 100, true, 90 },
        { "a colony that cannot pay keeps its opener and the camp closed", 5, false, 5 },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void A_built_camp_is_opened_by_an_unemployed_colonist_for_its_price(string what, int scrap, bool opens, int left)
    {
        // The list of allowed operators names a sniper on purpose: the bar must still offer the
        // opening to the unemployed alone.
        var camp = Camp<GunCamp>(c => c.npcCanOperate = [NPCClass.Sniper], scrap, -3f);
        var bar = Bar(camp);
        var statuses = new List<bool>();
        camp.onOperatingStatusChange += statuses.Add;

        camp.UpdateCanvas();
        Assert.Equal((10, 0), (bar.costInfo.Scrap, bar.costInfo.Food));
        Assert.Equal([NPCClass.Unemployed], bar._listCreateBtns.Select(b => b.btnNpcClass));
        var opener = site.Npc(0);
        Order(camp);

        Assert.True((opens, left) == (camp.IsOperating, site.Scrap), what);
        // A refused opening must raise no status event at all, not even a false one.
        Assert.Equal(opens ? [true] : [], statuses);
        Assert.Equal(opens, camp._shopKeeperSpr!.GameObject.ActiveSelf);
        Assert.Equal(opens ? [] : [opener], site.Stage.Characters.npcs);
        Assert.Equal(opens ? [] : [opener], Line(NPCClass.Unemployed));
        Assert.All(camp.operateTasks, slot => Assert.True(slot.FreePosition));
    }

    [Fact]
    public void Tools_come_one_every_cycle_and_a_half_step_up_to_a_full_rack_while_the_timer_keeps_cycling()
    {
        var camp = Camp<ShovelCamp>(c => c.maxNumberOfItem = 2);
        Assert.Equal(10f, camp.timeToCompleteACircle);
        Assert.Equal(2, camp.pickItemTasks.Count);
        Open(camp, 0);

        // The timer climbs to 10 and the tool comes half a second later, at 10.5. So 10.4 seconds
        // shows a full timer and no tool, and 10.6 shows the tool and a timer back at 0.
        site.Stage.Seconds(10.4f);
        Assert.Equal((0, 10f), (camp.numberOfItem, camp._currentTime));
        site.Stage.Seconds(0.2f);
        Assert.Equal((1, 0f), (camp.numberOfItem, camp._currentTime));
        Assert.Single(camp.tools);

        // Two more cycles (the second one at the cap) end exactly now: the timer went round without a third tool.
        site.Stage.Seconds(10.5f * 3f);
        // The clock stands at 42.1 seconds. The second tool came at 21, and the cycles ending at
        // 31.5 and 42 found the rack full, so they only set the timer back to 0.
        Assert.Equal((2, 0f), (camp.numberOfItem, camp._currentTime));
        // The tools stand side by side on the rack, 1.1 apart, starting at its own position.
        Assert.Equal([0f, 1.1f], camp.tools.Select(t => t.LocalPosition.x));
        Assert.All(camp.tools, t => Assert.Same(camp.toolHolder, t.Parent));
    }

    [Fact]
    public void Two_colonists_sent_for_the_last_tool_one_takes_it_the_other_goes_back_to_the_line_and_the_bar_is_emptied()
    {
        var camp = Camp<ShovelCamp>(colonists: [3f, 3.5f]);
        Open(camp, 1);
        var bar = Bar(camp);
        camp.UpdateCanvas();
        Assert.Equal([NPCClass.Unemployed], bar._listCreateBtns.Select(b => b.btnNpcClass));
        Assert.Equal((0, 0), (bar.costInfo.Scrap, bar.costInfo.Food));
        // Held by reference, because the list of colonists changes when the other one is swapped.
        var second = site.Npc(1);

        // Nothing is reserved: both are sent while one tool is left.
        camp.OnPlayerConfirmSelection(NPCClass.Unemployed);
        camp.OnPlayerConfirmSelection(NPCClass.Unemployed);
        Assert.Equal(NPCState.DoingNormalTask, second.npcData.MyState);
        // The second colonist learns that the rack is empty only on arrival, so the wait ends when
        // it follows the leader again.
        for (var i = 0; i < 900 && second.npcData.MyState != NPCState.FollowLeader; i++) site.Stage.Step();

        Assert.Equal([NPCClass.Shover, NPCClass.Unemployed], site.Stage.Characters.npcs.Select(n => n.MyClass).Order());
        Assert.Equal([second], Line(NPCClass.Unemployed));
        Assert.Equal(0, camp.numberOfItem);
        // An open camp with no tool left has nothing to offer and cannot be selected.
        Assert.False(camp.CanBeInteracted);
        // The bar was rebuilt when the tool went: no order is left to send anybody for nothing.
        Assert.Empty(bar._listCreateBtns);
        Assert.All(camp.pickItemTasks, slot => Assert.True(slot.FreePosition));
    }

    /// <summary>
    /// The columns say whether the camp is open, how many tools lie on the rack and whether the
    /// camp's role can be made. Each row blocks the hand-out for a different reason.
    /// </summary>
    public static TheoryData<string, bool, int, bool> Refusals => new()
    {
        { "a closed camp", false, 1, true },
        { "an empty rack", true, 0, true },
        { "a role no template makes", true, 1, false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_colonist_at_the_pick_spot_goes_back_to_the_line_unchanged_when_no_tool_can_be_handed_out(string what, bool open, int tools, bool roleMade)
    {
        var camp = Camp<ShovelCamp>(colonists: 1f);
        if (open) Open(camp, tools);
        else camp.numberOfItem = tools;
        if (!roleMade)
        {
            // Builds a new catalogue with all roles but the shoveler's instead of removing the
            // entry from the loaded one.
            var others = new SOCharactorInfo();
            others.npcClassData.AddRange(site.Stage.Manager.charactorInfo!.npcClassData.Where(d => d.npcClass != NPCClass.Shover));
            site.Stage.Manager.charactorInfo = others;
        }
        var npc = site.Npc(0);
        npc.SetNPCLeaveQueue();

        // Puts the colonist straight on the spot without a walk, so even a closed or empty camp
        // has to deal with somebody standing there.
        camp.pickItemTasks[0].AssignCharactor(npc);
        site.Stage.Step(90);

        // The tool count must be unchanged as well: a swap that cannot be made may not use up a
        // tool.
        Assert.True((NPCClass.Unemployed, tools) == (npc.MyClass, camp.numberOfItem), what);
        Assert.Equal([npc], site.Stage.Characters.npcs);
        Assert.Equal([npc], Line(NPCClass.Unemployed));
        Assert.Null(npc.npcData.myTask);
        Assert.True(camp.pickItemTasks[0].FreePosition);
    }

    [Fact]
    public void A_wrecked_camp_stops_making_tools_puts_its_lamps_out_runs_its_links_on_time_and_after_repair_goes_on_where_it_was()
    {
        site.Stage.AddBuilding<Food>("linked", 10f, f => BuildingFixture.Icon(f));
        var camp = Camp<SniperCamp>(c => c.hasRunTimeActivation = true, colonists: [1f, 2.5f]);
        var picker = site.Npc(0);
        var builder = site.Npc(1);
        var linked = site.Get<Food>("linked");
        // Ties the other building to the camp, so that it goes inactive when the camp is wrecked.
        camp.runTimeActivationCondition.listActivation.Add(new BuildingActiveRuntimeCondition { building = linked, mode = BuildingActiveRuntimeCondition.ActiveMode.CoExisting });
        Open(camp, 2);
        // Leaves the timer at 4 with no new tool made. The listeners are added afterwards, so the
        // opening is not among the statuses they hear.
        site.Stage.Seconds(4.1f);
        var statuses = new List<bool>();
        var wrecks = 0;
        camp.onOperatingStatusChange += statuses.Add;
        camp.onDestroy += () => wrecks++;
        Assert.True(camp.lightingBulbs[0].GameObject.ActiveSelf);

        camp.OnMonsterRunOverBuilding();

        Assert.False(camp.lightingBulbs[0].GameObject.ActiveSelf);
        Assert.False(camp.toolHolder!.GameObject.ActiveSelf);
        // The wreck plays out in stages: lamps and rack go at once, the linked building is off by
        // 35 steps, and the shopkeeper and the destroy event follow by 65.
        site.Stage.Step(35);
        Assert.False(linked.Active);
        Assert.True(camp._shopKeeperSpr!.GameObject.ActiveSelf);
        Assert.Equal(0, wrecks);
        site.Stage.Step(30);
        Assert.Equal(1, wrecks);
        Assert.False(camp._shopKeeperSpr.GameObject.ActiveSelf);
        // Longer than a full cycle, yet the tools stay at 2 and the timer at 4. The camp still
        // counts as operating, and no status event is raised for the wreck.
        site.Stage.Seconds(12f);
        Assert.Equal((true, 2, 4f, true), (camp.IsOperating, camp.numberOfItem, camp._currentTime, camp.buildData.isDestroyed));
        Assert.Empty(statuses);

        // Still open while wrecked: a colonist at the pick spot takes a tool.
        camp.pickItemTasks[0].AssignCharactor(picker);
        Assert.Equal(1, camp.numberOfItem);
        Assert.Single(Line(NPCClass.Sniper));

        camp.AssignTaskToNPC(camp.buildData.buildingTasks[1], builder);
        for (var i = 0; i < 600 && camp.buildData.isDestroyed; i++) site.Stage.Step();
        // The repair has cost 3 of the 100 scrap; the tool taken just before was free.
        Assert.Equal(97, site.Scrap);
        Assert.Equal([true], statuses);
        Assert.True(camp.toolHolder.GameObject.ActiveSelf);
        // The cycle goes on from 4, so 6.5 seconds are left until 10.5 and the tool is there
        // within 7. Starting again from 0 would have needed the whole 10.5.
        site.Stage.Seconds(7f);
        Assert.Equal(2, camp.numberOfItem);
        Assert.Equal(97, site.Scrap);
    }

    [Fact]
    public void A_camp_saved_open_mid_cycle_comes_back_open_with_its_rack_and_cycle_and_starts_making_tools_again()
    {
        var camp = Camp<EngineerCamp>();
        Open(camp, 3);
        site.Stage.Seconds(6.1f);
        // Going through the text and back means that just what is written to a save can reach the
        // second stage.
        var save = JsonFieldOnlyMapper.ToObject<SaveGameData>(site.Stage.SnapshotText())!;

        using var next = new BuildingFixture();
        // Same name and type as the saved camp, but with no level set, so the level 1 seen below
        // must come from the save.
        next.Stage.AddBuilding<EngineerCamp>("camp", 0f, c =>
        {
            BuildingFixture.Icon(c);
            c.upgrade = BuildingFixture.Table(10, 2f);
            c.toolPrefab = Templates.Get("Buildings/Camps/Tools/Toolkit");
            c.toolHolder = Child(c, "Rack").Transform;
        });
        next.Build();
        var restored = next.Get<EngineerCamp>("camp");
        var statuses = new List<bool>();
        // Subscribed before the load, because the restored camp reports that it is operating once
        // during the load or the two steps after it.
        restored.onOperatingStatusChange += statuses.Add;
        next.Stage.Manager.LoadGameplay(save, () => Assert.Fail("refused"));
        next.Stage.Step(2);

        Assert.Equal((true, 3, 6f, 1), (restored.IsOperating, restored.numberOfItem, restored._currentTime, restored.buildData.buildingLevel));
        Assert.Equal([true], statuses);
        Assert.Equal(3, restored.tools.Count);
        // From 6 the tool is due in 4.5 seconds: not yet after 4.4, there after 4.6. The saved
        // part of the cycle is therefore kept.
        next.Stage.Seconds(4.4f);
        Assert.Equal(3, restored.numberOfItem);
        next.Stage.Seconds(0.2f);
        Assert.Equal(4, restored.numberOfItem);
    }
}
