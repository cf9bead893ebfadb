/*
 * Covers the stage's stocks, payments made from them, and research with the bonuses it brings. The
 * constructor starts a game with 10 scrap and 4 food, and the expected figures in both tables are
 * worked from those amounts. Event recorders are created right before the actions they observe,
 * after the set-up. Bonuses sit in static fields shared between stages, so two tests leave odd
 * values there and start another stage to see them reset.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

public sealed class ResourceAndResearchTests : IDisposable
{
    private readonly StageFixture stage = new();

    public ResourceAndResearchTests()
    {
        // The stocks are authored during Build because NewGame starts from them. Molotov and
        // Shield are not listed and so begin at 0, which the Changes rows rely on.
        stage.Build(author: s => s.initialResource =
        [
            new ResourceSerializedData { type = CollectibleItemEnum.Scrap, amount = 10 },
            new ResourceSerializedData { type = CollectibleItemEnum.Food, amount = 4 },
        ]).NewGame();
    }

    public void Dispose() => stage.Dispose();

    private StageController Stage => stage.Stage;

    /// <summary>
    /// Columns are the scrap and food price, whether it can be paid, and the stocks left: 10 - 6 =
    /// 4 and 4 - 3 = 1 in the first row. In the fourth, scrap would suffice, yet it stays at 10
    /// because food falls short.
    /// </summary>
    public static TheoryData<string, int, int, bool, int, int> Prices => new()
    {
        { "a price the stocks cover", 6, 3, true, 4, 1 },
        { "exactly the stocks", 10, 4, true, 0, 0 },
        { "nothing", 0, 0, true, 10, 4 },
        { "enough scrap but too little food", 2, 5, false, 10, 4 },
        { "too much scrap", 11, 0, false, 10, 4 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_price_is_paid_all_or_nothing_and_every_price_on_screen_hears_of_the_payment(string price, int scrap, int food, bool affordable, int scrapAfter, int foodAfter)
    {
        var changes = new BusRecorder<ResourceChangeEvent>();
        var cost = new CostInfo(scrap, food);

        // CheckBuy only asks. If it took anything itself, the balances compared below would be
        // off.
        Assert.Equal(affordable, Stage.CheckBuy(cost));
        Assert.True(affordable == Stage.Buy(cost), price);

        Assert.Equal((scrapAfter, foodAfter), (Stage.GetResource(CollectibleItemEnum.Scrap), Stage.GetResource(CollectibleItemEnum.Food)));
        // A payment announces both stocks, scrap first, with their new totals, even when the price
        // is nothing; a refused one announces neither.
        var expected = affordable
            ? new[] { (CollectibleItemEnum.Scrap, scrapAfter), (CollectibleItemEnum.Food, foodAfter) }
            : Array.Empty<(CollectibleItemEnum, int)>();
        Assert.Equal(expected, changes.Seen.Select(e => (e.type, e.currentValue)));
        Assert.Equal(scrapAfter, stage.Hud.resourceDisplay!.Shown(UIResourceDisplay.ResourceType.SCRAP));
    }

    /// <summary>
    /// Food starts at 4: -5 would leave -1, so it is refused and 4 remains, while -4 may reach
    /// exactly 0. A change of 0 counts as made and is announced.
    /// </summary>
    public static TheoryData<CollectibleItemEnum, int, bool, int> Changes => new()
    {
        { CollectibleItemEnum.Food, -5, false, 4 },
        { CollectibleItemEnum.Food, -4, true, 0 },
        { CollectibleItemEnum.Food, 0, true, 4 },
        { CollectibleItemEnum.Molotov, 1, true, 1 },
        { CollectibleItemEnum.Shield, -1, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_stock_never_goes_below_zero_and_only_a_change_made_is_announced(CollectibleItemEnum type, int amount, bool done, int after)
    {
        var changes = new BusRecorder<ResourceChangeEvent>();

        Assert.Equal(done, Stage.ChangeResource(type, amount));

        Assert.Equal(after, Stage.GetResource(type));
        Assert.Equal(done ? [(type, after)] : Array.Empty<(CollectibleItemEnum, int)>(), changes.Seen.Select(e => (e.type, e.currentValue)));
    }

    [Fact]
    public void A_research_is_recorded_applied_and_announced_once_and_a_new_set_up_resets_every_bonus()
    {
        stage.Manager.researchInfos = Catalogue();
        var done = new BusRecorder<ResearchLabEventCompleted>();

        Stage.AddResearch(SOResearchInfos.ResearchID.GunnerDamage, true);
        // The repeat must have no effect: applied twice, the multiplier would be 1.5 x 1.5 = 2.25.
        // Sentry, added with false, is recorded and applied but missing from the announcements.
        Stage.AddResearch(SOResearchInfos.ResearchID.GunnerDamage, true);
        Stage.AddResearch(SOResearchInfos.ResearchID.Sentry, false);
        Stage.AddResearch(SOResearchInfos.ResearchID.Wall3, true);

        Assert.Equal([SOResearchInfos.ResearchID.GunnerDamage, SOResearchInfos.ResearchID.Sentry, SOResearchInfos.ResearchID.Wall3], Stage.saveData.ResearchDict);
        Assert.Equal(1.5f, GunnerGun._bonusDamage);
        Assert.True(EngiController.CanUseSentry);
        Assert.Equal([SOResearchInfos.ResearchID.GunnerDamage, SOResearchInfos.ResearchID.Wall3], done.Seen.Select(e => e.id));

        // The bonuses are class-wide: the next mission's set-up starts them from neutral and applies its own research.
        ShovelerController._bonusDigSpeedReseach = 9f;
        Warehouse._bonusScrapPerTransport = 9;
        using var next = new StageFixture();
        // Unlocked from the start, this research must be applied by LoadGameplay without an
        // announcement. The catalogue has to be in place before that call, since it holds the
        // value to apply.
        next.Build(author: s => s.preResearchUnlocked = [SOResearchInfos.ResearchID.WareHouse]);
        next.Manager.researchInfos = Catalogue();
        var announced = new BusRecorder<ResearchLabEventCompleted>();
        next.Manager.LoadGameplay();

        // The warehouse bonus is the added 3 alone; the leftover 9 would have made it 12. The
        // gunner, sentry and digging values return to neutral because this mission has no research
        // for them.
        Assert.Equal((1f, false, 1f, 3), (GunnerGun._bonusDamage, EngiController.CanUseSentry, ShovelerController._bonusDigSpeedReseach, Warehouse._bonusScrapPerTransport));
        Assert.Empty(announced.Seen);
    }

    [Fact]
    public void A_continued_mission_applies_its_saved_research_in_order_after_the_reset()
    {
        // A leftover from an earlier mission: without the reset, multiplying by 1.5 would give
        // 10.5 instead of 1.5.
        GunnerGun._bonusDamage = 7f;
        using var next = new StageFixture();
        next.Build();
        next.Manager.researchInfos = Catalogue();
        next.Manager.LoadGameplay(new SaveGameData
        {
            HasSaveFile = true, versionID = "test-1", upgradeTraitsInfo = new List<string>(),
            stageData = new StageControllerSaveData { Day = 2, ResourceData = DayRoutineTests.Stocks(1, 1), ResearchDict = [SOResearchInfos.ResearchID.GunnerDamage, SOResearchInfos.ResearchID.BreakDoor] },
        }, null);

        Assert.Equal(1.5f, GunnerGun._bonusDamage);
        Assert.True(DoorFrame.CanBreakDoor);
        // The catalogue offers Sentry but the save does not list it, so being in the catalogue
        // alone must not enable it.
        Assert.False(EngiController.CanUseSentry);
    }

    /// <summary>
    /// Builds a new catalogue per call, so stages share no entries. Sentry and BreakDoor carry the
    /// value 0 because the tests look at the switch they turn on, not at a number.
    /// </summary>
    private static SOResearchInfos Catalogue()
    {
        var catalogue = new SOResearchInfos();
        catalogue.researchData.levelOne.Add(Stat(SOResearchInfos.ResearchID.GunnerDamage, UpgradeStationTarget.Gunner, 1.5f, UpgradeItem.StackType.Multiplication));
        catalogue.researchData.levelOne.Add(Stat(SOResearchInfos.ResearchID.Sentry, UpgradeStationTarget.Engineer, 0f, UpgradeItem.StackType.Addition));
        catalogue.researchData.levelOne.Add(Stat(SOResearchInfos.ResearchID.BreakDoor, UpgradeStationTarget.Engineer, 0f, UpgradeItem.StackType.Addition));
        catalogue.researchData.levelTwo.Add(Stat(SOResearchInfos.ResearchID.WareHouse, UpgradeStationTarget.WareHouse, 3f, UpgradeItem.StackType.Addition));
        // Wall3 is no stat research: recorded and announced, but it changes no bonus.
        catalogue.researchData.levelTwo.Add(new SOResearchInfos.ResearchInfo { id = SOResearchInfos.ResearchID.Wall3, level = 2, timeToComplete = 5 });
        return catalogue;
    }

    /// <summary>
    /// Sets isStatUpgradeResearch, which the Wall3 entry leaves unset. The completion time is not
    /// waited for by any test here.
    /// </summary>
    private static SOResearchInfos.ResearchInfo Stat(SOResearchInfos.ResearchID id, UpgradeStationTarget target, float value, UpgradeItem.StackType stack) => new()
    {
        id = id,
        timeToComplete = 5,
        isStatUpgradeResearch = true,
        upgradeItem = new SOResearchInfos.ResearchUpgradeItem { UpgradeStationTarget = target, value = value, stackType = stack },
    };
}
