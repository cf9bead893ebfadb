/*
 * Opens an upgrade station on a JSON catalogue, works it through its buttons or its Upgrade
 * method, then checks the cards it spawned, the player's profile and the saved file. Most cases
 * follow one path: set gold and platinum on the profile, call Open, pick a card with Select, buy,
 * and read the result through Cards or Status. The station and the tests share the one profile
 * held by the scope, so a purchase shows up there without being passed back. The remaining cases
 * cover lane layout, tab changes, the single controller instance and the shipped catalogue.
 */
using Verrimund.Engine;
using Verrimund.Tests.Engine.UI;

namespace Verrimund.Tests.Game.Menus;

public sealed class UpgradeStationTests : IDisposable
{
    // Hero: basic medicine (base) opens cotton wool in its own tab and medical equipment in the tech tab; the
    // copper plate (base) names itself. Tech: the first-aid kit (base) opens medical equipment too.
    private const string Fixture = """
        {
          "TabHero": { "ItemContent": [
            { "ItemID": "HeroBasicMed", "ItemName": "Basic Medicine", "IsBaseItem": true, "UpgradeStationTarget": "Hero",
              "UpgradeType": "ConfigMaxHP", "stackType": "Addition", "ItemValue": 20, "PriceGold": 100, "PricePlat": 2,
              "NextItemId": ["HeroCottonWool", "TechMedicalEquipment"] },
            { "ItemID": "HeroCopperPlate", "ItemName": "Copper Plate", "IsBaseItem": true, "UpgradeStationTarget": "Hero",
              "UpgradeType": "ConfigSelfHeal", "stackType": "Addition", "ItemValue": 1, "PriceGold": 50, "NextItemId": ["HeroCopperPlate"] },
            { "ItemID": "HeroCottonWool", "ItemName": "Cotton Wool", "UpgradeStationTarget": "Hero",
              "UpgradeType": "ConfigMaxHP", "stackType": "Addition", "ItemValue": 5, "PriceGold": 200 },
          ] },
          "TabTech": { "ItemContent": [
            { "ItemID": "TechFirstAidKit", "ItemName": "First Aid Kit", "IsBaseItem": true, "UpgradeStationTarget": "HealPost",
              "UpgradeType": "ConfigHeal", "stackType": "Addition", "ItemValue": 3, "PriceGold": 80, "NextItemId": ["TechMedicalEquipment"] },
            { "ItemID": "TechMedicalEquipment", "ItemName": "Medical Equipment", "UpgradeStationTarget": "HealPost",
              "UpgradeType": "ConfigHeal", "stackType": "Addition", "ItemValue": 4, "PriceGold": 300 },
          ] },
        }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each case, theory rows included, so each starts
    /// with its own scope and Dispose ends it before the next case in this class begins.
    /// </summary>
    private readonly MenuScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void A_first_showing_offers_every_base_upgrade_in_every_tab_and_locks_the_rest()
    {
        var station = Open(Fixture);

        // The list covers both tabs although only the hero tab is showing: its two base upgrades
        // come first, then the tech one. Cotton wool and medical equipment are missing because
        // neither is a base item.
        Assert.Equal(["HeroBasicMed", "HeroCopperPlate", "TechFirstAidKit"], scope.Profile.PlayerItemStats.AvailabeIdList);
        // The tech tab's upgrade is no card of the hero tab; the copper plate shows itself as its own next step.
        Assert.Equal(
            [("HeroBasicMed", ItemStatus.Available), ("HeroCottonWool", ItemStatus.Locked), ("HeroCopperPlate", ItemStatus.Available), ("HeroCopperPlate", ItemStatus.Available)],
            Cards(station));
    }

    [Fact]
    public void Buying_an_upgrade_opens_its_next_upgrades_across_tabs_and_is_on_disk_at_once()
    {
        // Exactly the price of basic medicine, so a successful purchase must leave both balances
        // at zero.
        scope.Profile.Gold = 100;
        scope.Profile.Platinum = 2;
        var station = Open(Fixture);

        Select(station, "HeroBasicMed");
        Assert.True(station.upgradeButton!.interactable);
        // This case buys through the button, which covers the link from the click to the purchase;
        // the others call Upgrade() directly.
        station.upgradeButton.Click();

        Assert.Equal((0, 0), (scope.Profile.Gold, scope.Profile.Platinum));
        Assert.Equal(["HeroBasicMed"], scope.Profile.PlayerItemStats.PurchasedIdList);
        // The purchase is recorded in two lists. PurchasedTraits is the one handed to the
        // catalogue when a mission works out its upgrades, so an entry in PurchasedIdList alone
        // would not reach the mission.
        Assert.Equal(["HeroBasicMed"], scope.Profile.PurchasedTraits);
        // Medical equipment has no card while the hero tab is open, so its new state is first read
        // from the profile and then from its card once the tech tab is opened.
        Assert.Contains("TechMedicalEquipment", scope.Profile.PlayerItemStats.AvailabeIdList);
        Assert.Equal(ItemStatus.Purchased, Status(station, "HeroBasicMed"));
        Assert.Equal(ItemStatus.Available, Status(station, "HeroCottonWool"));
        Assert.False(station.upgradeButton.interactable);
        // The test makes no save call of its own. The match is on raw text, so it also relies on
        // the JSON being written without spaces.
        Assert.Contains("\"PurchasedTraits\":[\"HeroBasicMed\"]", scope.ProfileOnDisk());

        OpenTab(station, UpgradeStationTab.Tech);
        // The first-aid kit also leads to medical equipment but was not bought, so the equipment
        // is available here only because of the hero purchase.
        Assert.Equal([("TechFirstAidKit", ItemStatus.Available), ("TechMedicalEquipment", ItemStatus.Available)], Cards(station));
    }

    // The selected upgrade is basic medicine: 100 gold and 2 platinum.
    [Theory]
    [InlineData("exactly enough leaves nothing", 100, 2, true, 0, 0)]
    [InlineData("one gold short", 99, 2, false, 99, 2)]
    [InlineData("gold but no platinum", 500, 1, false, 500, 1)]
    [InlineData("plenty", 1000, 10, true, 900, 8)]
    public void A_purchase_pays_its_whole_price_or_changes_nothing(string _, int gold, int plat, bool bought, int goldAfter, int platAfter)
    {
        // Both currencies are checked before either is taken. With 500 gold and 1 platinum the
        // gold would cover the price of 100, yet the platinum is one short, so the balances must
        // stay at 500 and 1 instead of dropping to 400.
        scope.Profile.Gold = gold;
        scope.Profile.Platinum = plat;
        var station = Open(Fixture);
        Select(station, "HeroBasicMed");

        // Called directly because a disabled button would hide the question: the refusal has to
        // come from the purchase itself.
        station.Upgrade();

        Assert.Equal((goldAfter, platAfter), (scope.Profile.Gold, scope.Profile.Platinum));
        Assert.Equal(bought ? ["HeroBasicMed"] : [], scope.Profile.PurchasedTraits);
        Assert.Equal(bought ? ItemStatus.Purchased : ItemStatus.Available, Status(station, "HeroBasicMed"));
        Assert.Equal(bought ? 0 : 1, scope.LogLines("not enough gold or platinum").Count());
        if (!bought) Assert.True(scope.ProfileUnchangedSinceLoad());
    }

    [Fact]
    public void A_bought_upgrade_is_not_bought_again()
    {
        // Enough for several purchases, so a second one could not fail for lack of money and only
        // the upgrade's purchased state can stop it.
        scope.Profile.Gold = 1000;
        scope.Profile.Platinum = 10;
        var station = Open(Fixture);
        Select(station, "HeroBasicMed");
        station.Upgrade();

        Select(station, "HeroBasicMed");
        Assert.False(station.upgradeButton!.interactable);
        Assert.True(station.statusInfor!.GameObject.ActiveSelf);
        station.Upgrade();

        // One payment of 100 leaves 900; a second would have left 800 and a repeated id in the
        // list below.
        Assert.Equal(900, scope.Profile.Gold);
        Assert.Equal(["HeroBasicMed"], scope.Profile.PurchasedTraits);
    }

    [Fact]
    public void Changing_tab_clears_the_selection_so_nothing_of_the_old_tab_can_be_bought()
    {
        scope.Profile.Gold = 1000;
        scope.Profile.Platinum = 10;
        var station = Open(Fixture);
        Select(station, "HeroBasicMed");

        // The player can afford the old selection, so only the cleared selection keeps the
        // following Upgrade() call from buying it.
        OpenTab(station, UpgradeStationTab.Tech);
        station.Upgrade();

        Assert.Null(station.SelectedItem);
        Assert.False(station.upgradeButton!.interactable);
        Assert.Equal("", station.nameInfor!.text);
        Assert.Equal(1000, scope.Profile.Gold);
        Assert.Empty(scope.Profile.PurchasedTraits);
    }

    [Fact]
    public void The_station_opens_on_its_first_tab_every_time()
    {
        var station = Open(Fixture);
        OpenTab(station, UpgradeStationTab.Tech);
        station.closeButton!.Click();
        Assert.False(station.GameObject.ActiveSelf);

        // Reactivating the same object is how the station is opened again, so the tech tab chosen
        // before closing must not survive in it.
        station.GameObject.SetActive(true);

        // Compares references: the current list has to be the hero tab's own list, not merely one
        // with equal entries.
        Assert.Same(station.soData!.TabHero.ItemContent, station.currentItemList);
        Assert.True(station.Tabs[0].selectedImg!.ActiveSelf);
        Assert.All(station.Tabs.Skip(1), t => Assert.False(t.selectedImg!.ActiveSelf));
    }

    /// <summary>
    /// Each row gives a hero tab in the B/I shorthand and the groups expected in the leading lanes.
    /// In the first, basic medicine opens cotton wool, which opens the bandage, which opens
    /// nothing: 2 groups. The copper plate names itself: 1 group, then the lane ends. In the
    /// second, the lane starts at cotton wool and has 1 group; starting at the base upgrade would
    /// have given 2. In the loop, each of the three opens another once, giving 3.
    /// </summary>
    public static TheoryData<string, string, int[]> Lanes => new()
    {
        {
            "a chain of three and a base upgrade that names itself",
            """{ "ItemContent": [ B("HeroBasicMed", "HeroCottonWool"), B("HeroCopperPlate", "HeroCopperPlate"), I("HeroCottonWool", "HeroAdhensiveBandage"), I("HeroAdhensiveBandage") ] }""",
            [2, 1]
        },
        {
            "lanes start at the first entries, whatever they are",
            """{ "ItemContent": [ I("HeroCottonWool", "HeroAdhensiveBandage"), B("HeroBasicMed", "HeroCottonWool"), I("HeroAdhensiveBandage") ] }""",
            [1]
        },
        {
            "a loop of upgrades ends where it comes back",
            """{ "ItemContent": [ B("HeroBasicMed", "HeroCottonWool"), I("HeroCottonWool", "HeroAdhensiveBandage"), I("HeroAdhensiveBandage", "HeroCottonWool") ] }""",
            [3]
        },
        {
            "a chain that runs into another lane's base stops there",
            """{ "ItemContent": [ B("HeroBasicMed", "HeroCopperPlate"), B("HeroCopperPlate") ] }""",
            [1, 0]
        },
        {
            "a next upgrade of another tab ends the lane",
            """{ "ItemContent": [ B("HeroBasicMed", "TechFirstAidKit") ] }""",
            [1]
        },
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void Lanes_walk_each_chain_one_group_per_upgrade_that_opens_another(string _, string heroTab, int[] groups)
    {
        // Expand turns B("TechFirstAidKit") into a full entry with IsBaseItem true and an empty
        // NextItemId. That entry sits in the tech tab so that the last row's next upgrade exists,
        // but outside the hero tab.
        var json = "{ \"TabHero\": " + Expand(heroTab) + ", \"TabTech\": { \"ItemContent\": [ " + Expand("B(\"TechFirstAidKit\")") + " ] } }";
        var station = Open(json);

        // Only as many lanes as the row lists are compared; what later lanes hold is not checked.
        Assert.Equal(groups, station.itemSpawnPoints.Take(groups.Length).Select(lane => lane.Transform.ChildCount));
    }

    [Fact]
    public void A_purchase_reaches_the_next_mission_as_an_upgrade_of_its_stat()
    {
        scope.Profile.Gold = 100;
        scope.Profile.Platinum = 2;
        var station = Open(Fixture);
        Select(station, "HeroBasicMed");
        station.Upgrade();
        scope.ProfileOnDisk();

        // The next run reads the profile from disk; the mission folds what was bought.
        BaseUserStorage.ResetAllForTests();
        // The reset has to come before the load, so that the purchases below come from the file
        // and not from the profile the station has just changed.
        GameStorage.Instance.Load();
        var upgrades = station.soData!.GetListUpradedTraitsInfo(GameStorage.Instance.Data.PurchasedTraits, out _);
        var maxHp = 100f;
        // Upgrades are grouped by target and then by stat. Basic medicine is an Addition of 20, so
        // 100 becomes 120, written back through the ref argument.
        upgrades[UpgradeStationTarget.Hero][UpgradeStationType.ConfigMaxHP].ApplyValue(ref maxHp);

        Assert.Equal(120f, maxHp);
        Assert.Equal([UpgradeItemId.HeroBasicMed], upgrades[UpgradeStationTarget.Hero][UpgradeStationType.ConfigMaxHP].ids);
    }

    [Fact]
    public void A_second_station_gives_up_its_controller()
    {
        var first = Open(Fixture);

        var second = Templates.Get("UI/Upgrades/UpgradeStation").Instantiate(UiFixture.NewCanvas("Canvas").Transform);

        Assert.Same(first, UpgradeStationController.Instance);
        // The second object still exists and can be queried; it has only lost its controller
        // component.
        Assert.Null(second.GetComponent<UpgradeStationController>());
        Assert.Contains(scope.LogLines("Destroy Instance"), _ => true);
    }

    [Fact]
    public void The_shipped_station_has_a_lane_for_every_base_upgrade_and_a_picture_for_every_card()
    {
        var catalogue = Catalogues.Get<SOListUpgrade>("Upgrades");
        var station = Templates.Get("UI/Upgrades/UpgradeStation").Instantiate(UiFixture.NewCanvas("Canvas").Transform).GetComponent<UpgradeStationController>()!;

        var tabs = new[] { catalogue.TabHero, catalogue.TabEngineer, catalogue.TabShoveler, catalogue.TabGunner, catalogue.TabSniper, catalogue.TabTech };
        // The tabs take turns on the same lanes, so the tab with the most base upgrades sets the
        // number: tabs with 2 and 1 would need 2 lanes. Equality also rejects a spare lane.
        Assert.Equal(tabs.Max(t => t.ItemContent.Count(i => i.IsBaseItem)), station.itemSpawnPoints.Count);
        Assert.All(tabs, t => Assert.False(t.TabIcon is null || SpriteLibrary.IsPlaceholder(t.TabIcon)));
        Assert.All(catalogue.GetItemInAllTab(), i => Assert.False(
            i.ItemIcon is null || i.ItemSprite is null || SpriteLibrary.IsPlaceholder(i.ItemIcon) || SpriteLibrary.IsPlaceholder(i.ItemSprite),
            $"{i.ItemID} has no picture"));
    }

    /// <summary>
    /// Puts the catalogue in before activating the station, because activation shows the first tab
    /// and needs its entries. Layout runs last, once the cards are there.
    /// </summary>
    private UpgradeStationController Open(string catalogue)
    {
        var station = Templates.Get("UI/Upgrades/UpgradeStation").Instantiate(UiFixture.NewCanvas("Canvas").Transform).GetComponent<UpgradeStationController>()!;
        station.LoadData(Catalogues.Read<SOListUpgrade>(catalogue, "catalogues/Upgrades.json"));
        station.GameObject.SetActive(true);
        MenuScope.Layout();
        return station;
    }

    /// <summary>
    /// Goes lane by lane, so cards come in lane order and an upgrade shown twice is returned twice,
    /// as the copper plate is.
    /// </summary>
    private static IEnumerable<UpgradeItemController> CardControllers(UpgradeStationController station) =>
        station.itemSpawnPoints.SelectMany(lane =>
        {
            var found = new List<UpgradeItemController>();
            lane.GameObject.GetComponentsInChildren(found);
            return found;
        });

    private static List<(string, ItemStatus)> Cards(UpgradeStationController station) =>
        CardControllers(station).Select(c => (c.data!.ItemID.ToString(), (ItemStatus)c.itemStatus)).ToList();

    /// <summary>
    /// Single throws when an id has no card or more than one, so this cannot be asked about the
    /// copper plate of the fixture.
    /// </summary>
    private static ItemStatus Status(UpgradeStationController station, string id) =>
        Cards(station).Single(c => c.Item1 == id).Item2;

    /// <summary>
    /// Takes the first matching card, so unlike Status it accepts an upgrade that is shown twice.
    /// </summary>
    private static void Select(UpgradeStationController station, string id) =>
        CardControllers(station).First(c => c.data!.ItemID.ToString() == id).button!.Click();

    /// <summary>
    /// Tabs are matched by the text of their enum name, so a tab whose tabName differs from it
    /// makes Single throw.
    /// </summary>
    private static void OpenTab(UpgradeStationController station, UpgradeStationTab tab) =>
        station.Tabs.Single(t => t.tabName == tab.ToString()).button!.Click();

    // B("Id", "Next"...) is a base upgrade, I(...) another one; both change the hero's health by 1.
    private static string Expand(string tab) => System.Text.RegularExpressions.Regex.Replace(tab, @"([BI])\(""(\w+)""((?:, ""\w+"")*)\)", m =>
        $$"""{ "ItemID": "{{m.Groups[2].Value}}", "IsBaseItem": {{(m.Groups[1].Value == "B" ? "true" : "false")}}, "UpgradeStationTarget": "Hero", "UpgradeType": "ConfigMaxHP", "stackType": "Addition", "ItemValue": 1, "NextItemId": [{{m.Groups[3].Value.TrimStart(',', ' ')}}] }""");
}
