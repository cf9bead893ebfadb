/*
 * Checks the catalogues of stages, rewards, upgrades, research and shop packages, and the lookups
 * made on them. Some cases build a catalogue in code or hand JSON text to Catalogues.Read; others
 * load by name through Catalogues.Get, TryGet or Assets.Resolve, from a temporary folder or the
 * shipped content. Loaded catalogues and the player's finished missions are shared static state,
 * so each case runs inside a storage scope, and Dispose clears the catalogues before closing it.
 * The tests on shipped content compare catalogues with enums and fixed id lists, so new content
 * has to be added on both sides.
 */
using Verrimund.Engine;
using Verrimund.Tests.Scenes;

namespace Verrimund.Tests.Game;

public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each case, so the scope opens before the case
    /// and closes after it. Cases that fill CompletedLevel count on that: an id left over from
    /// another case would turn a first win into a repeated one.
    /// </summary>
    private readonly StorageScope scope = new();

    public void Dispose()
    {
        // A loaded catalogue is handed out again as the same instance and a failed load is
        // remembered too, so without this a later case could get the result of an earlier one.
        Catalogues.Clear();
        scope.Dispose();
    }

    // Rows of campaign 1 (100 gold, 7 platinum) and 2 (300 gold, 9 platinum); "before" means the profile
    // already lists the campaign id as finished.
    [Theory]
    [InlineData("first win", 1, true, false, 3, 2, 100, 7)]
    [InlineData("repeated win", 1, true, true, 3, 2, 50, 3)]
    [InlineData("first loss divides before it multiplies", 1, false, false, 3, 2, 66, 4)]
    [InlineData("repeated loss", 1, false, true, 3, 2, 33, 2)]
    [InlineData("loss on the last designed day", 2, false, false, 3, 3, 300, 9)]
    [InlineData("repeated loss on the last designed day", 2, false, true, 3, 3, 150, 4)]
    [InlineData("no designed days pays nothing", 1, false, false, 0, 2, 0, 0)]
    [InlineData("first win of a campaign without a row uses the first row", 9, true, false, 3, 2, 100, 7)]
    [InlineData("repeated loss of a campaign without a row uses the first row", 9, false, true, 3, 3, 49, 3)]
    public void A_finished_mission_pays_by_win_loss_days_and_history(
        string _, int campaign, bool win, bool before, int dayDefault, int dayCurrent, int gold, int platinum)
    {
        // Has to come before getReward, which is told only the campaign, the outcome and the days
        // and takes the history from storage.
        if (before) GameStorage.Instance.Data.CompletedLevel.Add(campaign);

        // A win starts from the whole row. A loss pays gold / dayDefault * dayCurrent in whole
        // numbers: 100 / 3 * 2 is 33 * 2 = 66, and platinum 7 / 3 * 2 is 4. A repeated mission
        // halves the result last: 100 / 3 * 3 = 99 and 99 / 2 = 49, where halving first would give
        // 48. With 0 designed days a loss pays 0 instead of dividing by zero.
        var paid = Rewards().getReward(campaign, win, dayDefault, dayCurrent);

        Assert.Equal((gold, platinum), (paid.gold, paid.platinum));
        Assert.Equal(campaign == 2 ? "Second" : "First", paid.campaignName);
    }

    [Theory]
    [InlineData("", 1, 1)]
    [InlineData("2", 2, 1)]
    [InlineData("1,2,5", 1, 2)]
    [InlineData("7", 1, 1)]
    public void The_shop_and_the_menu_read_the_last_finished_missions(string finished, int shopRow, int lastWin)
    {
        // RemoveEmptyEntries keeps blank pieces away from int.Parse, which would throw on them.
        // The ids are added in the order written, so the rightmost is the latest.
        foreach (var id in finished.Split(',', StringSplitOptions.RemoveEmptyEntries)) GameStorage.Instance.Data.CompletedLevel.Add(int.Parse(id));
        var rewards = Rewards();

        // The shop goes by the latest finished id and falls back on the first row when that id has
        // none: after 1, 2, 5 it reads row 1. The menu answers 2 for that same list, and 1 after 2
        // alone, so the two lookups cannot stand in for each other.
        Assert.Equal(shopRow, rewards.getDailyAndAdsReward().CampaignID);
        Assert.Equal(lastWin, rewards.GetLastWinCampaignID());
    }

    [Theory]
    [InlineData("A", 0, "B", false)]
    [InlineData("B", 1, "C", false)]
    [InlineData("C", 2, "", true)]
    [InlineData("c", -1, "", false)]
    [InlineData("Z", -1, "", false)]
    public void The_stage_list_finds_a_stage_its_successor_and_the_end(string stage, int index, string next, bool final)
    {
        var list = new SOListStage { ListStage = [new() { StageId = "A" }, new() { StageId = "B" }, new() { StageId = "C" }] };

        // Stage ids match by exact letter case, so "c" does not find "C" and gives -1.
        // GetNextStage returns the same text for the last stage and for an unknown one; only
        // IsFinalStage or the index tells them apart.
        Assert.Equal(index, list.GetIndexOfStage(stage));
        Assert.Equal(next, list.GetNextStage(stage));
        Assert.Equal(final, list.IsFinalStage(stage));
    }

    /// <summary>
    /// With no stages, Count - 1 is -1, the same index that a stage not found gets, so the unknown
    /// stage counts as the last one here.
    /// </summary>
    [Fact]
    public void An_unlisted_stage_is_final_only_in_an_empty_list() => Assert.True(new SOListStage().IsFinalStage("Z"));

    [Fact]
    public void A_custom_research_tree_keeps_each_research_at_its_level_in_the_given_order()
    {
        var research = Catalogues.Read<SOResearchInfos>("""
            { "researchData": {
                "levelOne": [ { "id": "Gen2", "timeToComplete": 5 }, { "id": "WareHouse", "timeToComplete": 5 } ],
                "levelTwo": [ { "id": "Wall3", "level": 2, "timeToComplete": 5 } ],
            } }
            """, "test");

        // The level of a research comes from the catalogue, its place within the level from the
        // request: the catalogue lists Gen2 before WareHouse, yet levelOne comes out as WareHouse,
        // Gen2. Sentry has no entry and is left out without an error.
        var tree = research.GetListResearchInfo([SOResearchInfos.ResearchID.Wall3, SOResearchInfos.ResearchID.Sentry,
            SOResearchInfos.ResearchID.WareHouse, SOResearchInfos.ResearchID.Gen2]);

        Assert.Equal([SOResearchInfos.ResearchID.WareHouse, SOResearchInfos.ResearchID.Gen2], tree.levelOne.Select(r => r.id));
        Assert.Equal([SOResearchInfos.ResearchID.Wall3], tree.levelTwo.Select(r => r.id));
        Assert.Empty(tree.levelThree);
        Assert.Null(research.GetResearchInfo(SOResearchInfos.ResearchID.Sentry));
        // The lookup gives the catalogue's own entry and not a copy, so a change made to it would
        // show in the catalogue.
        Assert.Same(research.researchData.levelTwo[0], research.GetResearchInfo(SOResearchInfos.ResearchID.Wall3));
        // Generator levels count from 1, so 2 gives levelTwo. 0 and 4 lie outside the three levels
        // and give null, which a caller has to handle.
        Assert.Null(tree.GetResearchAtGeneratorLevel(0));
        Assert.Null(tree.GetResearchAtGeneratorLevel(4));
        Assert.Same(tree.levelTwo, tree.GetResearchAtGeneratorLevel(2));
    }

    [Fact]
    public void Upgrades_of_one_target_and_stat_that_mix_stack_types_are_refused_by_name()
    {
        // The clash is looked for across tabs, by target and stat together: the ammunition in
        // TabGunner and the stone in TabTech both act on the Gunner's ConfigDamage. GunnerScope
        // adds too, but to ConfigRange, so it takes no part.
        var e = Assert.Throws<ContentException>(() => Catalogues.Read<SOListUpgrade>("""
            {
              "TabGunner": { "ItemContent": [
                { "ItemID": "GunnerK54Ammunition", "UpgradeStationTarget": "Gunner", "UpgradeType": "ConfigDamage", "stackType": "Multiplication", "ItemValue": 1.1 },
                { "ItemID": "GunnerScope", "UpgradeStationTarget": "Gunner", "UpgradeType": "ConfigRange", "stackType": "Addition", "ItemValue": 2 },
              ] },
              "TabTech": { "ItemContent": [
                { "ItemID": "TechCutStone", "UpgradeStationTarget": "Gunner", "UpgradeType": "ConfigDamage", "stackType": "Addition", "ItemValue": 5 },
              ] },
            }
            """, "catalogues/Upgrades.json"));

        // The whole group gives a single error, placed at its first entry, and the text lists the
        // items under each stack type.
        var error = Assert.Single(e.Errors);
        Assert.Equal(
            "catalogues/Upgrades.json: field 'TabGunner.ItemContent[0].stackType': the upgrades of (Gunner, ConfigDamage) mix stack types " +
            "(Multiplication: GunnerK54Ammunition; Addition: TechCutStone); they must all add or all multiply",
            error.ToString());
    }

    [Theory]
    [InlineData("""{ "ListStage": [ { "StageID": "A" } ] }""", "field 'ListStage[0].StageID': unknown field of StageData")]
    [InlineData("""{ "ListStage": [ { "campainID": "one" } ] }""", "field 'ListStage[0].campainID': expected a whole number that fits a Int32, got the text \"one\"")]
    [InlineData("""{ "ListStage": [ { "MapStatus": "Open" } ] }""", "field 'ListStage[0].MapStatus': 'Open' is not a name of StageStatus (names: Completed, Available, Locked)")]
    [InlineData("""{ "ListStage": [ { "ObjectPrefab": "NoSuchCard" } ] }""", "field 'ListStage[0].ObjectPrefab': no template 'NoSuchCard'")]
    [InlineData("""{ "ListStage": [ { "mapSprite": "card" } ] }""", "field 'ListStage[0].mapSprite': expected the name of a Sprite")]
    [InlineData("""{ "ListStage": [ { "StageId": "A" }, { "StageId": "A", "campainID": 2 } ] }""", "field 'ListStage[1].StageId': 'A' is already the stage id of ListStage[0]")]
    [InlineData("{ \"ListStage\": [\n  { \"StageId\": } ] }", "line 2, position")]
    public void A_broken_catalogue_names_its_file_and_field(string json, string expected)
    {
        // One case is about a sprite name that cannot be looked up: no sprite resolver may be left from elsewhere.
        Assets.UnregisterResolver(typeof(Sprite));
        // The JSON is passed as text, so the file name in the message is just the second argument.
        // A bad field is placed by its path, with indexes from 0; broken syntax has no field to
        // name and is placed by line and position. StageID is refused although it differs from
        // StageId only in letter case.
        var e = Assert.Throws<ContentException>(() => Catalogues.Read<SOListStage>(json, "catalogues/Stages.json"));

        Assert.StartsWith("catalogues/Stages.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The catalogue type travels with each row because one theory covers several catalogues. A row
    /// may hold only one fault, as the test asks for exactly one error. In the dailyGold row the
    /// fault sits in the second entry, so its path must say [1].
    /// </summary>
    public static TheoryData<Type, string, string, string> NegativeAmounts() => new()
    {
        // A price below 0 pays the player for buying; a reward or package below 0 takes currency away.
        { typeof(SOListUpgrade), """{ "TabHero": { "ItemContent": [ { "ItemID": "HeroBasicMed", "PriceGold": -150 } ] } }""",
            "catalogues/Upgrades.json", "catalogues/Upgrades.json: field 'TabHero.ItemContent[0].PriceGold': is -150; a price cannot be below 0" },
        { typeof(SOListUpgrade), """{ "TabTech": { "ItemContent": [ { "ItemID": "TechFirstAidKit", "PricePlat": -1 } ] } }""",
            "catalogues/Upgrades.json", "catalogues/Upgrades.json: field 'TabTech.ItemContent[0].PricePlat': is -1; a price cannot be below 0" },
        { typeof(SOReward), """{ "rewardCampaign": [ { "CampaignID": 1 }, { "CampaignID": 2, "dailyGold": -20 } ] }""",
            "catalogues/Rewards.json", "catalogues/Rewards.json: field 'rewardCampaign[1].dailyGold': is -20; an amount cannot be below 0" },
        { typeof(SOReward), """{ "rewardCampaign": [ { "CampaignID": 1, "adsPlatinum": -3 } ] }""",
            "catalogues/Rewards.json", "catalogues/Rewards.json: field 'rewardCampaign[0].adsPlatinum': is -3; an amount cannot be below 0" },
        { typeof(SOIAPShop), """{ "gold": [ { "Id": "pouch", "Gold": -500 } ] }""",
            "catalogues/Shop.json", "catalogues/Shop.json: field 'gold[0].Gold': is -500; a package cannot take gold away" },
    };

    [Theory]
    [MemberData(nameof(NegativeAmounts))]
    public void A_price_or_amount_below_zero_is_refused_at_load_naming_file_and_field(Type type, string json, string file, string expected)
    {
        var e = Assert.Throws<ContentException>(() => Catalogues.Read(type, json, file));

        Assert.Equal(expected, Assert.Single(e.Errors).ToString());
    }

    [Fact]
    public void A_broken_catalogue_file_is_read_once_and_told_the_same_way_every_time()
    {
        using var content = new TempContent().Write("catalogues/Upgrades.json", """{ "TabHero": { "ItemContent": [ { "ItemID": "HeroBasicMed", "PriceGold": -150 } ] } }""");

        Assert.False(Catalogues.TryGet<SOListUpgrade>("Upgrades", out var first, out var problem));
        // The new text has no price in it, so when the second TryGet gives the same message, that
        // can only come from the remembered failure and not from another read.
        File.WriteAllText(Path.Combine(content.Root, "catalogues", "Upgrades.json"), "{}");

        Assert.Null(first);
        Assert.Equal("catalogues/Upgrades.json: field 'TabHero.ItemContent[0].PriceGold': is -150; a price cannot be below 0", problem);
        Assert.False(Catalogues.TryGet<SOListUpgrade>("Upgrades", out _, out var again));
        Assert.Equal(problem, again);
        // A missing file is also told through the problem text and a false result, without an
        // exception.
        Assert.False(Catalogues.TryGet<SOListUpgrade>("NoSuchFile", out _, out var missing));
        Assert.Equal("catalogues/NoSuchFile.json: the catalogue file does not exist", missing);
    }

    [Fact]
    public void Scenes_refer_to_a_catalogue_by_its_file_name()
    {
        using var content = new TempContent().Write("catalogues/Tiny.json", """{ "ListStage": [ { "StageId": "Only", "campainID": 1 } ] }""");
        // Puts the catalogues behind Assets.Resolve, so it has to run before the lookup by name.
        Catalogues.RegisterResolvers();

        var byName = Assets.Resolve<SOListStage>("Tiny");

        // Both ways lead to one shared instance. They differ in failure from TryGet: Resolve
        // throws KeyNotFoundException for a name without a file.
        Assert.Same(byName, Catalogues.Get<SOListStage>("Tiny"));
        Assert.Equal("Only", byName.ListStage[0].StageId);
        Assert.Throws<KeyNotFoundException>(() => Assets.Resolve<SOListStage>("Missing"));
    }

    [Fact]
    public void The_shipped_campaign_has_a_reward_row_and_a_scene_name_for_every_mission()
    {
        using var shipped = ShippedContent();
        var stages = Catalogues.Get<SOListStage>("Campaign");
        var rewards = Catalogues.Get<SOReward>("Rewards");

        // The order is checked as well as the names, because GetNextStage walks the list as it
        // stands.
        Assert.Equal(["Mission1", "Mission2", "Mission3", "Mission4", "Mission5", "Mission6"], stages.ListStage.Select(s => s.StageId));
        Assert.Equal([1, 2, 3, 4, 5, 6], stages.ListStage.Select(s => s.campainID));
        // Every mission's row, and the Sandbox drill's outside the campaign.
        Assert.Equal([1, 2, 3, 4, 5, 6, 99], rewards.rewardCampaign.Select(r => r.CampaignID));
        Assert.All(rewards.rewardCampaign, r => Assert.True(r.gold > 0 && r.platinum > 0 && r.campaignName.Length > 0));
        Assert.All(stages.ListStage, s => Assert.True(s.Name.Length > 0 && s.MapDesc.Length > 0));
        Assert.All(stages.ListStage, s => Assert.True(s.ObjectPrefab is not null && s.mapSprite is not null, $"{s.StageId} has no card or picture"));
    }

    [Fact]
    public void The_shipped_research_tree_holds_every_research_once()
    {
        using var shipped = ShippedContent();
        var tree = Catalogues.Get<SOResearchInfos>("Research").researchData;

        var all = tree.levelOne.Concat(tree.levelTwo).Concat(tree.levelThree).ToList();
        // Comparing the two sorted lists catches a research that is missing as well as one listed
        // twice, on the same level or on two. A new ResearchID name therefore needs an entry in
        // the catalogue.
        Assert.Equal(Enum.GetValues<SOResearchInfos.ResearchID>().Order(), all.Select(r => r.id).Order());
        Assert.All(all.Where(r => r.isStatUpgradeResearch), r => Assert.Equal(r.id, r.upgradeItem.Id));
    }

    [Fact]
    public void The_shipped_upgrade_station_holds_every_upgrade_in_lanes_of_base_upgrades()
    {
        using var shipped = ShippedContent();
        var upgrades = Catalogues.Get<SOListUpgrade>("Upgrades");

        var all = upgrades.GetItemInAllTab();
        // Undefined is a name of the enum but no item of the station, so it is taken out before
        // the comparison.
        Assert.Equal(Enum.GetValues<UpgradeItemId>().Where(i => i != UpgradeItemId.Undefined).Order(), all.Select(i => i.ItemID).Order());
        foreach (var tab in new[] { upgrades.TabHero, upgrades.TabEngineer, upgrades.TabShoveler, upgrades.TabGunner, upgrades.TabSniper, upgrades.TabTech })
        {
            // The station starts one lane at each of a tab's first entries, one per base upgrade.
            var bases = tab.ItemContent.Count(i => i.IsBaseItem);
            // Taking as many entries as there are base upgrades proves that those come first: with
            // 3 of them and another item at index 1, Take(3) meets that item and fails by its
            // name.
            Assert.All(tab.ItemContent.Take(bases), i => Assert.True(i.IsBaseItem, $"{i.ItemID} starts a lane but is no base upgrade"));
            Assert.All(tab.ItemContent, i => Assert.True(i.ItemName.Length > 0 && i.ItemDesc.Length > 0 && i.PriceGold > 0, $"{i.ItemID} lacks its texts or price"));
        }
    }

    /// <summary>
    /// Each call builds a new table, so cases cannot change each other's rows. The first row is
    /// also the fallback for unknown campaigns, so its place matters. 100 and 7 leave a remainder
    /// when divided by 3 and show the rounding; 300 and 9 do not, so a first loss on the last day
    /// pays them in full.
    /// </summary>
    private static SOReward Rewards() => new()
    {
        rewardCampaign =
        [
            new() { campaignName = "First", CampaignID = 1, gold = 100, platinum = 7 },
            new() { campaignName = "Second", CampaignID = 2, gold = 300, platinum = 9 },
        ],
    };

    // The shipped catalogues name sprites and templates, so they are read with the game's own resolvers.
    private static IDisposable ShippedContent() => new GameContentScope();
}
