/*
 * Checks when operated buildings finish their product and what they hand out.
 * Staffed_cycles_yield_at_the_worked_out_times runs a MolotovProduct and lets ProductTimes step
 * the stage frame by frame, noting when the stock changes. The other test runs one short cycle for
 * several building types and compares stock, pickups and the refilled work time. In both, the
 * building is placed first, the game started next and the operators sent last.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Buildings;

public sealed class ProductionTests : IDisposable
{
    private readonly BuildingFixture site = new();

    public void Dispose() => site.Dispose();

    private int Stock(CollectibleItemEnum kind) => site.Stage.Stage.GetResource(kind);

    // Seconds of game time, from the frame the operators took their spots, at which the stock grew.
    private List<double> ProductTimes(ManualOperateBuilding building, CollectibleItemEnum kind, int products, double within)
    {
        var started = Time.Elapsed;
        var seen = Stock(kind);
        var times = new List<double>();
        // The loop also ends when the time is up, so the list can be shorter than asked for; the
        // caller compares its length before indexing into it.
        while (times.Count < products && Time.Elapsed - started < within)
        {
            site.Stage.Step();
            if (Stock(kind) == seen) continue;
            seen = Stock(kind);
            times.Add(Time.Elapsed - started);
        }
        return times;
    }

    // Operators at rate 1; the first cycle needs the starting work left, every later one timeToProduct plus the
    // half-second pause after a product; work beyond zero in the last step is lost.
    public static TheoryData<int, float, float, double[]> Cycles => new()
    {
        { 1, 10f, 10f, [10, 20.5, 31] },
        { 2, 10f, 10f, [5, 10.5, 16] },
        { 3, 10f, 10f, [3.5, 7.5, 11.5] },
        { 1, 3f, 10f, [3, 13.5] },
        { 2, 10f, 4f, [5, 7.5, 10] },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void Staffed_cycles_yield_at_the_worked_out_times(int operators, float startWork, float timeToProduct, double[] expected)
    {
        // Three operators would need 3.33 s for 10 s of work, yet 3.5 is expected, because work
        // comes off in steps: seven half-second steps of 1.5 are the first to cover 10. With the
        // pause the next product follows 4 s later, at 7.5.
        site.PlaceOperated<MolotovProduct>("molotov", 0f, set: b => (b.workingTimeLeft, b.timeToProduct) = (startWork, timeToProduct)).NewGame();
        var shop = site.Get<MolotovProduct>("molotov");

        site.StaffAtOnce(shop, operators);
        // Two seconds beyond the last expected time let a late product show up with its time
        // instead of as a missing one.
        var times = ProductTimes(shop, CollectibleItemEnum.Molotov, expected.Length, expected[^1] + 2);

        Assert.Equal(expected.Length, times.Count);
        for (var i = 0; i < expected.Length; i++) Assert.InRange(times[i], expected[i] - 0.05, expected[i] + 0.05);
        Assert.Equal(expected.Length, Stock(CollectibleItemEnum.Molotov));
    }

    /// <summary>
    /// The numbers are the gain in stock and the pickups left lying. SlugFarm's food lands on the
    /// ground as 5 pickups and so adds nothing to the stock yet; RadarCampaign4 yields neither.
    /// </summary>
    public static TheoryData<Type, CollectibleItemEnum, int, int> Products => new()
    {
        { typeof(MineProduct), CollectibleItemEnum.Mine, 1, 0 },
        { typeof(MolotovProduct), CollectibleItemEnum.Molotov, 1, 0 },
        { typeof(ShieldProduct), CollectibleItemEnum.Shield, 1, 0 },
        { typeof(SlugFarm), CollectibleItemEnum.Food, 0, 5 },
        { typeof(RadarCampaign4), CollectibleItemEnum.Molotov, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Products))]
    public void Each_kind_yields_its_own_product_at_the_end_of_a_cycle(Type kind, CollectibleItemEnum stock, int stockGain, int pickups)
    {
        // The building type is known only at run time, so the generic method is closed by
        // reflection. Invoke fills in no defaults: the arguments must match the parameters in
        // number and order, and the compiler won't notice if they stop doing so.
        var place = typeof(ManualOperatedBuildings).GetMethod(nameof(ManualOperatedBuildings.PlaceOperated))!.MakeGenericMethod(kind);
        place.Invoke(null, [site, "product", 0f, 1, null, true]);
        site.NewGame();
        var building = (CycleProductBuilding)site.Stage.Buildings.allBuildings.Single(b => b.objectID == "product");
        building.workingTimeLeft = 1f;
        var before = Stock(stock);

        site.Staff(building, 0, 0);
        site.Stage.Seconds(1.2f);

        Assert.Equal(before + stockGain, Stock(stock));
        Assert.Equal(pickups, site.Stage.Collectibles.SerializeCollectibleData().Count);
        // The refilled work time proves that the cycle ended, which matters most for the kind that
        // yields nothing. At 1.2 s the half-second pause still holds, so the new cycle has lost no
        // work.
        Assert.Equal(building.timeToProduct, building.workingTimeLeft, 0.01f);
    }
}
