/*
 * Runs a kitchen on a simulated stage and checks when the newcomers of a batch arrive, what the
 * batch costs, and how a second tap, a wreck, finished work or a save affects it. Each test gets
 * its kitchen from Open, triggers it with a call such as OnPlayerBuyFood, moves stage time on with
 * Seconds and then counts newcomers and food. The expected figures rest on a price of 10 food and
 * three newcomers at 10.5-second intervals, so changing either shifts the tables.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Buildings;

public sealed class KitchenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row of a theory
    /// starts on its own stage.
    /// </summary>
    private readonly BuildingFixture site = new();

    public void Dispose() => site.Dispose();

    /// <summary>
    /// The kitchen comes already built and idle; from the default 50 food, one batch leaves 40.
    /// </summary>
    private Kitchen Open(int food = 50)
    {
        site.Kitchen("kitchen", 0f).StartWithCrates(food: food);
        return site.Get<Kitchen>("kitchen");
    }

    [Fact]
    public void One_payment_calls_three_newcomers_outside_the_colony_one_every_ten_and_a_half_seconds_with_the_lights_on_meanwhile()
    {
        var kitchen = Open();
        var paid = 0;
        kitchen.onPaidForNewUnemployed += () => paid++;
        Assert.All(kitchen.light2D, l => Assert.False(l.ActiveSelf));

        kitchen.OnPlayerBuyFood();

        // (seconds after the payment, newcomers by then, lights on)
        var timeline = new (float At, int Newcomers, bool Lit)[] { (10.4f, 0, true), (10.6f, 1, true), (20.9f, 1, true), (21.1f, 2, true), (31.4f, 2, true), (31.6f, 3, false), (60f, 3, false) };
        var elapsed = 0f;
        // Seconds takes a span, so each row steps only the difference from the row before. The
        // rows lie 0.1 s either side of 10.5, 21 and 31.5 s, which pins each arrival, and the one
        // at 60 s shows that no fourth follows.
        foreach (var (at, newcomers, lit) in timeline)
        {
            site.Stage.Seconds(at - elapsed);
            elapsed = at;
            Assert.True(newcomers == site.Newcomers(), $"{newcomers} newcomers expected at {at} s, found {site.Newcomers()}");
            Assert.True(kitchen.light2D.All(l => l.ActiveSelf == lit), $"lights {(lit ? "on" : "off")} expected at {at} s");
        }
        Assert.Equal((40, 1, false), (site.Stage.Stage.GetResource(CollectibleItemEnum.Food), paid, kitchen.IsOperating));
        Assert.All(site.Stage.Characters.npcs, n => Assert.Equal(NPCState.Free, n.npcData.MyState));
    }

    public static TheoryData<string, int, Action<Kitchen>, int, int> Payments => new()
    {
        { "a second tap while the batch runs", 50, k => k.OnPlayerBuyFood(), 40, 3 },
        { "a tap on the wrecked kitchen", 50, k => k.OnMonsterRunOverBuilding(), 50, 0 },
        { "a tap the colony cannot pay", 5, _ => { }, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void A_kitchen_takes_the_price_once_for_one_batch_and_nothing_it_cannot_serve(string what, int food, Action<Kitchen> before, int foodLeft, int newcomers)
    {
        var kitchen = Open(food);
        // What happened before the tap: the first payment, a wreck, or nothing.
        before(kitchen);
        site.Stage.Seconds(5f);

        kitchen.OnPlayerBuyFood();
        // A batch needs 31.5 s, so 40 s sees it through. In the second-tap row 45 s have then
        // passed since the first payment, long enough for a doubled batch to show as more than
        // three.
        site.Stage.Seconds(40f);

        Assert.True((foodLeft, newcomers) == (site.Stage.Stage.GetResource(CollectibleItemEnum.Food), site.Newcomers()), what);
    }

    public static TheoryData<string, bool, float, int> Completions => new()
    {
        { "a closed kitchen finishing work calls a free batch", false, 0f, 3 },
        { "finishing work while a batch runs carries that batch on", true, 12f, 3 },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Every_finished_work_calls_a_batch_of_three_and_never_a_second_one_over_a_running_batch(string what, bool paid, float runFirst, int newcomers)
    {
        var kitchen = Open();
        if (paid) kitchen.OnPlayerBuyFood();
        // After 12 s one newcomer has come and the second cycle is 1.5 s old. If finishing work
        // began a new batch here, the total would be four instead of three.
        site.Stage.Seconds(runFirst);

        kitchen.OnBuildCompleted();
        site.Stage.Seconds(40f);

        Assert.True(newcomers == site.Newcomers(), what);
        Assert.False(kitchen.IsOperating);
    }

    public static TheoryData<string, bool, int> SavedBatches => new()
    {
        { "the running batch's count is kept", true, 2 },
        { "a file without the count calls the whole batch again", false, 3 },
    };

    [Theory]
    [MemberData(nameof(SavedBatches))]
    public void A_batch_saved_half_way_is_finished_after_the_restore_from_its_count_and_its_cycle_time(string what, bool keepCount, int moreNewcomers)
    {
        var kitchen = Open();
        kitchen.OnPlayerBuyFood();
        site.Stage.Seconds(12f);
        Assert.Equal(1, site.Newcomers());
        var text = site.Stage.SnapshotText();
        Assert.Contains("\"kitchen\":{\"isOperating\":true,\"currentTime\":1.5,", text);
        // The leading comma goes with the field, so the text stays valid JSON. The cycle time is
        // kept, so only the count is lost.
        if (!keepCount) text = text.Replace(",\"currentNumberOfNPC\":1", "", StringComparison.Ordinal);

        using var next = new BuildingFixture();
        next.Kitchen("kitchen", 0f).Build();
        next.Stage.Manager.LoadGameplay(JsonFieldOnlyMapper.ToObject<SaveGameData>(text), () => Assert.Fail("refused"));
        next.Stage.Step(2);
        var restored = next.Get<Kitchen>("kitchen");
        // Taken after the restore, so the checks below measure only what the loaded kitchen calls.
        var before = next.Newcomers();

        Assert.True(restored.IsOperating, what);
        Assert.All(restored.light2D, l => Assert.True(l.ActiveSelf, what));
        // 1.5 s of the cycle were counted before the save: the next newcomer comes 9 s later.
        next.Stage.Seconds(8.9f);
        Assert.True(before == next.Newcomers(), what);
        next.Stage.Seconds(0.2f);
        Assert.True(before + 1 == next.Newcomers(), what);
        next.Stage.Seconds(40f);
        Assert.True(before + moreNewcomers == next.Newcomers(), what);
        // 50 less the single payment made before the save: carrying the batch on takes no more
        // food.
        Assert.Equal(40, next.Stage.Stage.GetResource(CollectibleItemEnum.Food));
    }
}
