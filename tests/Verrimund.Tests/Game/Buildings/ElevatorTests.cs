/*
 * Exercises an elevator through its whole life on a simulated stage: operators open it, cycles
 * deliver scrap as a crate or as pickups, a monster wrecks it, and a save brings it back. Place
 * builds the stage and subscribes the delivery counter, Operate walks a colonist to a spot, and
 * Opened chains the two for tests that start from a working elevator. Time moves only when a test
 * steps the stage, so the asserts sit just before and just after a moment of interest. xUnit makes
 * a new instance for each test case, so the fixture and counter start fresh.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Stage;

namespace Verrimund.Tests.Game.Buildings;

public sealed class ElevatorTests : IDisposable
{
    private readonly BuildingFixture site = new();
    /// <summary>
    /// Raised by the handler that Place attaches. A test that builds its elevator directly, or
    /// restores one on a second stage, does not move this count.
    /// </summary>
    private int deliveries;

    public void Dispose() => site.Dispose();

    // An elevator at x 0 with one operator spot and a colonist of the colony standing on it; a warehouse at x 20
    // when asked for (built or not).
    private Elevator Place(int warehouseLevel = -1)
    {
        site.Elevator("elevator", 0f, [1f]).Colonist(1f);
        // The default -1 leaves the warehouse out, 0 places one that is not built, and 1 or more
        // places a built one.
        if (warehouseLevel >= 0) site.Place<Warehouse>("warehouse", 20f, BuildingFixture.Table(10, 2f), w => w.buildData.buildingLevel = warehouseLevel);
        site.StartWithCrates();
        var elevator = site.Get<Elevator>("elevator");
        elevator.onElevatorDeliver += () => deliveries++;
        return elevator;
    }

    /// <summary>
    /// Waits at most 600 steps for the colonist to hold the spot. The check on IsOperating is
    /// needed because the last arrival opens the elevator and frees the spots, so that colonist may
    /// never be seen holding one. When the colony cannot pay, neither condition has to come true
    /// and the step limit ends the wait.
    /// </summary>
    private void Operate(Elevator elevator, int colonist, int spot)
    {
        var npc = site.Npc(colonist);
        npc.SetNPCJoinColony(true);
        elevator.AssignTaskToNPC(elevator.operateTasks[spot], npc);
        for (var i = 0; i < 600 && !ReferenceEquals(elevator.operateTasks[spot].charactor, npc) && !elevator.IsOperating; i++) site.Stage.Step();
    }

    private Elevator Opened(int warehouseLevel = -1)
    {
        var elevator = Place(warehouseLevel);
        Operate(elevator, 0, 0);
        // Stops a failed set-up here, before it can look like a missing delivery in the calling
        // test.
        Assert.True(elevator.IsOperating);
        return elevator;
    }

    public static TheoryData<string, int, bool> Openings => new()
    {
        { "the colony can pay", 100, true },
        { "the colony can no longer pay", 5, false },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_price_is_paid_once_when_the_last_operator_arrives_and_the_operators_leave_the_colony_for_good(string what, int scrap, bool opens)
    {
        site.Elevator("elevator", 0f, [-2f, 2f, 4f]).Colonist(-2f).Colonist(2f).Colonist(4f).StartWithCrates(scrap);
        var elevator = site.Get<Elevator>("elevator");
        // ToList takes a copy, since the stage's own list is empty after a successful opening and
        // the operators must still be checked then.
        var operators = site.Stage.Characters.npcs.ToList();
        var researched = new BusRecorder<ResearchLabEventCompleted>();

        Operate(elevator, 0, 0);
        Operate(elevator, 1, 1);
        Assert.True((scrap, false, 3) == (site.Scrap, elevator.IsOperating, site.Stage.Characters.npcs.Count), what + ": nothing happens before the third");
        Operate(elevator, 2, 2);
        site.Stage.Step();

        Assert.True(opens == elevator.IsOperating, what);
        // With 100 scrap the price of 10 leaves 90; with 5 the opening is refused and the 5 stay.
        Assert.True((opens ? scrap - 10 : scrap) == site.Scrap, what);
        Assert.All(elevator.operateTasks, slot => Assert.True(slot.FreePosition, what));
        if (opens)
        {
            Assert.Empty(site.Stage.Characters.npcs);
            Assert.All(operators, n => Assert.False(n.GameObject.ActiveSelf));
            Assert.Equal([SOResearchInfos.ResearchID.ElevatorWorked], researched.Seen.Select(e => e.id));
        }
        else
        {
            Assert.All(operators, n => Assert.Equal(NPCState.FollowLeader, n.npcData.MyState));
            Assert.Empty(researched.Seen);
        }
    }

    [Fact]
    public void Without_a_warehouse_a_crate_comes_thirteen_seconds_into_a_cycle_and_the_next_cycle_waits_until_it_is_emptied()
    {
        var elevator = Opened();

        // The two waits add up to 13.1 seconds and so bracket the delivery at 13.
        site.Stage.Seconds(12.9f);
        Assert.Empty(site.Crates());
        site.Stage.Seconds(0.2f);
        var crate = Assert.Single(site.Crates());
        Assert.Equal((0f, 10), (crate.Transform.Position.x, crate.UpdateRemainItem()));
        Assert.Same(crate, elevator.scrapCrateCreated);

        // Thirty seconds would hold two more cycles, yet the count stays at 1 while the crate is
        // there.
        site.Stage.Seconds(30f);
        Assert.Equal(1, deliveries);
        crate.Harvest(10);
        Assert.Empty(site.Crates());
        // The new cycle is timed from the emptying, not from the first delivery: nothing at 12.9
        // seconds after it, a second crate by 13.1.
        site.Stage.Seconds(12.9f);
        Assert.Equal(1, deliveries);
        site.Stage.Seconds(0.2f);
        Assert.Equal((2, 1), (deliveries, site.Crates().Count));
    }

    [Fact]
    public void With_a_working_warehouse_every_delivery_spills_the_load_and_the_bonus_as_pickups_and_the_next_cycle_starts_at_once()
    {
        Opened(warehouseLevel: 1);
        // The bonus is a static member of Warehouse, so it is set on the type and not on the one
        // placed here. It must be in place before the first delivery, which then spills 10 + 2 =
        // 12 pickups.
        Warehouse._bonusScrapPerTransport = 2;

        site.Stage.Seconds(13.1f);
        Assert.Equal((1, 12), (deliveries, site.ScrapPickups()));
        site.Stage.Seconds(13f);

        // Nobody collects the pickups, so the second load adds to the first: 12 + 12 = 24. It
        // arrives within 26.1 seconds, which leaves no room for a pause between cycles.
        Assert.Equal((2, 24), (deliveries, site.ScrapPickups()));
        Assert.Empty(site.Crates());
    }

    [Fact]
    public void Only_the_first_opening_is_the_research_and_every_other_listener_goes_on_hearing_the_elevator()
    {
        var elevator = Place();
        var heard = new List<bool>();
        // Subscribed before the first operator arrives, so the opening itself is the first entry:
        // true for it, false for the monster, true for the forced reopening.
        elevator.onOperatingStatusChange += heard.Add;
        var researched = new BusRecorder<ResearchLabEventCompleted>();

        Operate(elevator, 0, 0);
        elevator.OnMonsterRunOverBuilding();
        elevator.ForceOpenCouroutine();

        Assert.Equal([true, false, true], heard);
        Assert.Single(researched.Seen);
        Assert.Contains(SOResearchInfos.ResearchID.ElevatorWorked, site.Stage.Stage.saveData.ResearchDict);
    }

    public static TheoryData<string, Action<ScrapCrate>> Disappearances => new()
    {
        { "its own disappearance", c => c.DestroyThisObject() },
        { "taken out of the stage", c => InteractableUtils.Destroy(c) },
        { "returned to the pool", c => Pool.Return(c.GameObject) },
    };

    [Theory]
    [MemberData(nameof(Disappearances))]
    public void A_crate_gone_any_other_way_than_emptied_frees_the_elevator_and_is_not_saved(string what, Action<ScrapCrate> gone)
    {
        var elevator = Opened();
        site.Stage.Seconds(13.1f);
        var crate = Assert.Single(site.Crates());

        gone(crate);
        // The step gives the elevator a frame in which to notice that its crate is gone.
        site.Stage.Step();

        Assert.True(elevator.scrapCrateCreated is null, what);
        Assert.Contains("\"scrapeSerializeData\":null", site.Stage.SnapshotText());
        site.Stage.Seconds(13.1f);
        Assert.True(2 == deliveries, what);
        Assert.Single(site.Crates());
    }

    /// <summary>
    /// The columns after the name are the warehouse level on the restored stage (-1 for none), the
    /// edit made to the save text, the units left in the crate and the pickups on the ground.
    /// Harvesting 4 of 10 leaves 6, which come back either in the crate or as pickups, or not at
    /// all when the record is unreadable.
    /// </summary>
    public static TheoryData<string, int, Func<string, string>, int, int> Restores => new()
    {
        { "the crate comes back as it was", -1, t => t, 6, 0 },
        { "the warehouse works at the restore", 1, t => t, 0, 6 },
        { "the crate's record does not read", -1, t => ReplaceCrate(t, "\"broken\""), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void A_save_while_a_crate_waits_brings_the_crate_back_without_a_second_delivery(string what, int warehouseLevel, Func<string, string> edit, int unitsLeft, int pickups)
    {
        Opened();
        site.Stage.Seconds(13.1f);
        site.Crates()[0].Harvest(4);
        var text = edit(site.Stage.SnapshotText());

        using var next = new BuildingFixture();
        next.Elevator("elevator", 0f, [1f]);
        if (warehouseLevel >= 0) next.Place<Warehouse>("warehouse", 20f, BuildingFixture.Table(10, 2f), w => w.buildData.buildingLevel = warehouseLevel);
        next.Build();
        // This stage is built without StartWithCrates, so the crate template is handed over here,
        // before the load has to make a crate from it.
        next.Stage.Manager.scrapCrates = [Templates.Get("Buildings/ScrapCrate")];
        next.Stage.Manager.LoadGameplay(JsonFieldOnlyMapper.ToObject<SaveGameData>(text), () => Assert.Fail("refused"));
        var restored = next.Get<Elevator>("elevator");
        var restoredDeliveries = 0;
        restored.onElevatorDeliver += () => restoredDeliveries++;
        next.Stage.Step(2);

        Assert.True(restored.IsOperating, what);
        Assert.True(unitsLeft == next.Crates().Sum(c => c.UpdateRemainItem()), what);
        Assert.True((0, pickups) == (restoredDeliveries, next.ScrapPickups()), what);
        // A crate still waiting holds the next cycle; without one the next delivery is a whole cycle away.
        next.Stage.Seconds(13.1f);
        Assert.True((unitsLeft > 0 ? 0 : 1) == restoredDeliveries, what);
        // Asking for 10 when 6 are left still empties the crate and lets the cycle start.
        foreach (var crate in next.Crates()) crate.Harvest(10);
        next.Stage.Seconds(13.1f);
        Assert.True((unitsLeft > 0 ? 1 : 2) == restoredDeliveries, what);
    }

    // The saved elevator's crate part with another value in its place.
    private static string ReplaceCrate(string text, string value)
    {
        // Finds the first such key and walks to the end of its value by counting braces. The value
        // has to be an object that starts right after the colon, with no brace inside its strings.
        // For {"a":{"b":1}} the depth goes 1, 2, 1, 0 and end stops just past the last brace. The
        // loop tests at the bottom because the depth is still 0 before the first character is
        // read.
        const string key = "\"scrapeSerializeData\":";
        var start = text.IndexOf(key, StringComparison.Ordinal) + key.Length;
        var depth = 0;
        var end = start;
        do
        {
            if (text[end] == '{') depth++;
            else if (text[end] == '}') depth--;
            end++;
        }
        while (depth > 0);
        return text[..start] + value + text[end..];
    }
}
