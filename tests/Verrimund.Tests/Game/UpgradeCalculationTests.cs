/*
 * Checks how bought upgrades and research change a stat. The first two tests apply a single
 * modifier through both of its classes, ItemUpgradeInfo and ResearchUpgradeItem, and expect the
 * same result from each. The others feed upgrade names to GetListUpradedTraitsInfo over a small
 * catalogue, which folds them into one modifier per target and stat and, separately, a list of
 * unique upgrades per target. The order of tabs and items in that catalogue decides the order of
 * the fold.
 */
using System.Globalization;

namespace Verrimund.Tests.Game;

public class UpgradeCalculationTests
{
    private const UpgradeItem.StackType Add = UpgradeItem.StackType.Addition;
    private const UpgradeItem.StackType Mul = UpgradeItem.StackType.Multiplication;

    // A product of 1.1 and 1.2 as the fold makes it: in single precision.
    private const float Product = 1.1f * 1.2f;

    /// <summary>
    /// Results are cut towards zero, not rounded or floored: 10 * 1.25 = 12.5 gives 12, and -7 *
    /// 0.5 = -3.5 gives -3. For an addition the value itself is cut first, so 2.9 adds 2 and -1.5
    /// takes away 1, which leaves 9. The row with Product guards single precision: a result
    /// slightly under 66 would be cut to 65.
    /// </summary>
    [Theory]
    [InlineData(Mul, 1.25f, 10, 12)]
    [InlineData(Add, 2.9f, 10, 12)]
    [InlineData(Add, -1.5f, 10, 9)]
    [InlineData(Mul, Product, 50, 66)]
    [InlineData(Mul, 0.5f, -7, -3)]
    [InlineData(Add, 0f, 7, 7)]
    public void Whole_number_stats_add_the_whole_part_or_truncate_the_product(UpgradeItem.StackType stack, float value, int baseValue, int expected)
    {
        var bought = new ItemUpgradeInfo(stack) { value = value };
        var researched = new SOResearchInfos.ResearchUpgradeItem { stackType = stack, value = value };

        // Each class gets its own copy, since ApplyValue changes the number in place.
        int fromUpgrade = baseValue, fromResearch = baseValue;
        bought.ApplyValue(ref fromUpgrade);
        researched.ApplyValue(ref fromResearch);

        Assert.Equal(expected, fromUpgrade);
        Assert.Equal(expected, fromResearch);
    }

    [Theory]
    [InlineData(Add, 25f, 100f, 125f)]
    [InlineData(Mul, Product, 50f, 66f)]
    [InlineData(Mul, 0.9f, 10f, 9f)]
    public void Float_stats_add_or_multiply(UpgradeItem.StackType stack, float value, float baseValue, float expected)
    {
        float fromUpgrade = baseValue, fromResearch = baseValue;
        new ItemUpgradeInfo(stack) { value = value }.ApplyValue(ref fromUpgrade);
        new SOResearchInfos.ResearchUpgradeItem { stackType = stack, value = value }.ApplyValue(ref fromResearch);

        // Compared to four decimals, because 50 * 1.32 and 10 * 0.9 are not exact in single
        // precision.
        Assert.Equal(expected, fromUpgrade, 4);
        Assert.Equal(expected, fromResearch, 4);
    }

    // Each row buys some upgrade names from the catalogue below and describes the fold's two maps.
    [Theory]
    [InlineData("nothing", "", "", "")]
    [InlineData("two added", "HeroCopperPlate,HeroIronPlate", "Hero.ConfigMaxHP=Addition 25 [HeroCopperPlate,HeroIronPlate]", "Hero=[]")]
    [InlineData("catalogue order, not purchase order", "HeroIronPlate,HeroCopperPlate", "Hero.ConfigMaxHP=Addition 25 [HeroCopperPlate,HeroIronPlate]", "Hero=[]")]
    [InlineData("bought twice, counted once", "HeroCopperPlate,HeroCopperPlate", "Hero.ConfigMaxHP=Addition 10 [HeroCopperPlate]", "Hero=[]")]
    [InlineData("two multiplied", "GunnerK54Ammunition,Gunner762x39Ammunition", "Gunner.ConfigDamage=Multiplication 1.32 [GunnerK54Ammunition,Gunner762x39Ammunition]", "Gunner=[]")]
    [InlineData("the first upgrade of a pair decides how it stacks", "TechStrongerWall,TechCutStone", "Wall.ConfigMaxHP=Multiplication 3 [TechStrongerWall,TechCutStone]", "Wall=[]")]
    [InlineData("a unique upgrade", "EngiSteelSuit", "", "Engineer=[EngiSteelSuit]")]
    [InlineData("unique and stat upgrades of one target", "EngiSteelSuit,EngiCopperPlate", "Engineer.ConfigMaxHP=Addition 10 [EngiCopperPlate]", "Engineer=[EngiSteelSuit]")]
    [InlineData("names the catalogue lacks", "NoSuchUpgrade,HeroScope", "", "")]
    [InlineData("tabs fold as hero, engineer, digger, tech, sniper, gunner", "SniperCopperPlate,TechSleepingBag1,GunnerCopperPlate",
        "Sniper.ConfigMaxHP=Addition 7 [TechSleepingBag1,SniperCopperPlate,GunnerCopperPlate]", "Sniper=[]")]
    public void The_fold_combines_each_target_and_stat(string _, string bought, string expectedStats, string expectedUnique)
    {
        // Splitting an empty text would give one empty name, so the row that buys nothing gets an
        // empty list instead.
        var unlocked = bought.Length == 0 ? [] : bought.Split(',');

        // For the wall, TechStrongerWall comes first with a multiplication of 1.5, so
        // TechCutStone's 2 is multiplied in too, although its own type is Addition: 1.5 * 2 = 3.
        // The sniper row adds 1, 2 and 4 from three tabs to 7. A name bought twice counts once,
        // and unknown names are passed over.
        var stats = Catalogue().GetListUpradedTraitsInfo(unlocked, out var unique);

        // The invariant culture keeps the decimal point on every machine, and three decimals hide
        // the float error of 1.1f * 1.2f, which prints as 1.32.
        Assert.Equal(expectedStats, string.Join("; ", stats.SelectMany(t => t.Value.Select(s => string.Create(CultureInfo.InvariantCulture,
            $"{t.Key}.{s.Key}={s.Value.stackType} {s.Value.value:0.###} [{string.Join(",", s.Value.ids)}]")))));
        // A target that has only stat upgrades still appears here, with an empty list, as in
        // "Hero=[]".
        Assert.Equal(expectedUnique, string.Join("; ", unique.Select(u => $"{u.Key}=[{string.Join(",", u.Value)}]")));
    }

    [Fact]
    public void A_stat_nobody_bought_reads_as_a_new_neutral_modifier()
    {
        var stats = Catalogue().GetListUpradedTraitsInfo(["HeroCopperPlate"], out _)[UpgradeStationTarget.Hero];

        // Indexing a stat that is not in the map gives an addition of 0 instead of throwing, so
        // callers can apply it without asking first.
        var missing = stats[UpgradeStationType.ConfigRange];
        var range = 12f;
        missing.ApplyValue(ref range);

        Assert.Equal(12f, range);
        Assert.Equal((UpgradeItem.StackType.Addition, 0f), (missing.stackType, missing.value));
        // Reading must not store the neutral modifier: the key stays absent, and a second read
        // gives another object, so a change to one cannot show up in the next.
        Assert.False(stats.ContainsKey(UpgradeStationType.ConfigRange));
        Assert.NotSame(missing, stats[UpgradeStationType.ConfigRange]);
    }

    /// <summary>
    /// The gunner and tech tabs each hold an upgrade aimed at the sniper, so that one target
    /// collects from several tabs and the tab order becomes visible. The two wall items differ in
    /// stack type on purpose; swapping them would change the expected result.
    /// </summary>
    private static SOListUpgrade Catalogue() => new()
    {
        TabHero = Tab(
            Item(UpgradeItemId.HeroCopperPlate, UpgradeStationTarget.Hero, UpgradeStationType.ConfigMaxHP, Add, 10),
            Item(UpgradeItemId.HeroIronPlate, UpgradeStationTarget.Hero, UpgradeStationType.ConfigMaxHP, Add, 15)),
        TabEngineer = Tab(
            Item(UpgradeItemId.EngiSteelSuit, UpgradeStationTarget.Engineer, UpgradeStationType.UniqueUpgrade, Add, 0),
            Item(UpgradeItemId.EngiCopperPlate, UpgradeStationTarget.Engineer, UpgradeStationType.ConfigMaxHP, Add, 10)),
        TabGunner = Tab(
            Item(UpgradeItemId.GunnerCopperPlate, UpgradeStationTarget.Sniper, UpgradeStationType.ConfigMaxHP, Add, 4),
            Item(UpgradeItemId.GunnerK54Ammunition, UpgradeStationTarget.Gunner, UpgradeStationType.ConfigDamage, Mul, 1.1f),
            Item(UpgradeItemId.Gunner762x39Ammunition, UpgradeStationTarget.Gunner, UpgradeStationType.ConfigDamage, Mul, 1.2f)),
        TabSniper = Tab(Item(UpgradeItemId.SniperCopperPlate, UpgradeStationTarget.Sniper, UpgradeStationType.ConfigMaxHP, Add, 2)),
        TabTech = Tab(
            Item(UpgradeItemId.TechSleepingBag1, UpgradeStationTarget.Sniper, UpgradeStationType.ConfigMaxHP, Add, 1),
            Item(UpgradeItemId.TechStrongerWall, UpgradeStationTarget.Wall, UpgradeStationType.ConfigMaxHP, Mul, 1.5f),
            Item(UpgradeItemId.TechCutStone, UpgradeStationTarget.Wall, UpgradeStationType.ConfigMaxHP, Add, 2)),
    };

    /// <summary>
    /// Keeps the order of the arguments, which the expected id lists rely on.
    /// </summary>
    private static UpgradeTab Tab(params UpgradeItem[] items) => new() { ItemContent = [.. items] };

    private static UpgradeItem Item(UpgradeItemId id, UpgradeStationTarget target, UpgradeStationType stat, UpgradeItem.StackType stack, float value) =>
        new() { ItemID = id, UpgradeStationTarget = target, UpgradeType = stat, stackType = stack, ItemValue = value };
}
