namespace Verrimund;

/// <summary>
/// The upgrade station's catalogue in six tabs, and the fold that turns a list of purchased upgrade names
/// into one modifier per target and stat.
/// </summary>
public class SOListUpgrade : ICheckedCatalogue
{
    /// <summary>The hero's upgrades.</summary>
    public UpgradeTab TabHero = new();

    /// <summary>The engineers' upgrades.</summary>
    public UpgradeTab TabEngineer = new();

    /// <summary>The diggers' upgrades.</summary>
    public UpgradeTab TabShoveler = new();

    /// <summary>The gunners' upgrades.</summary>
    public UpgradeTab TabGunner = new();

    /// <summary>The snipers' upgrades.</summary>
    public UpgradeTab TabSniper = new();

    /// <summary>Colony-wide upgrades: walls, tents, the warehouse, the elevator, extra colonists.</summary>
    public UpgradeTab TabTech = new();

    /// <summary>
    /// Every upgrade in one new list, tabs in the order hero, engineer, digger, tech, sniper, gunner (the order
    /// the fold and the station walk them in, not the order of the fields).
    /// </summary>
    public List<UpgradeItem> GetItemInAllTab()
    {
        var all = new List<UpgradeItem>();
        foreach (var tab in TabsInFoldOrder()) all.AddRange(tab.ItemContent);
        return all;
    }

    /// <summary>
    /// Folds the purchased upgrades, given by name, into one modifier per target and stat; unique upgrades
    /// go to <paramref name="uniqueConfigDictionary"/> instead, by target. Each catalogue upgrade counts once
    /// however often its name is listed; names the catalogue lacks are ignored.
    /// </summary>
    public Dictionary<UpgradeStationTarget, ItemUpgradeInfo.StatsConfigDictionary> GetListUpradedTraitsInfo(
        IReadOnlyCollection<string> unlockedIDs,
        out Dictionary<UpgradeStationTarget, List<UpgradeItemId>> uniqueConfigDictionary)
    {
        ArgumentNullException.ThrowIfNull(unlockedIDs);
        var unlocked = new HashSet<string>(unlockedIDs, StringComparer.Ordinal);
        uniqueConfigDictionary = new Dictionary<UpgradeStationTarget, List<UpgradeItemId>>();
        var result = new Dictionary<UpgradeStationTarget, ItemUpgradeInfo.StatsConfigDictionary>();
        foreach (var item in GetItemInAllTab())
        {
            if (!unlocked.Contains(item.ItemID.ToString())) continue;

            // Every target with a counted upgrade gets a unique list, possibly empty, so readers need no check.
            if (!uniqueConfigDictionary.TryGetValue(item.UpgradeStationTarget, out var unique))
            {
                unique = new List<UpgradeItemId>();
                uniqueConfigDictionary.Add(item.UpgradeStationTarget, unique);
            }
            if (item.UpgradeType == UpgradeStationType.UniqueUpgrade)
            {
                unique.Add(item.ItemID);
                continue;
            }

            if (!result.TryGetValue(item.UpgradeStationTarget, out var stats))
            {
                stats = new ItemUpgradeInfo.StatsConfigDictionary();
                result.Add(item.UpgradeStationTarget, stats);
            }
            if (!stats.TryGetValue(item.UpgradeType, out var info))
            {
                info = new ItemUpgradeInfo(item.stackType);
                stats.Add(item.UpgradeType, info);
            }
            info.UpdateNewValue(item.ItemID, item.ItemValue);
        }
        return result;
    }

    void ICheckedCatalogue.Check(CatalogueCheck check)
    {
        var where = new Dictionary<UpgradeItemId, string>();
        var byPair = new Dictionary<(UpgradeStationTarget Target, UpgradeStationType Stat), List<(UpgradeItem Item, string Label)>>();
        foreach (var (name, tab) in TabsByField())
        {
            for (var i = 0; i < tab.ItemContent.Count; i++)
            {
                var item = tab.ItemContent[i];
                var label = $"{name}.ItemContent[{i}]";
                if (item is null)
                {
                    check.Fail(label, "is null; every entry must be an upgrade");
                    continue;
                }
                if (item.ItemID == UpgradeItemId.Undefined) check.Fail(label + ".ItemID", "is missing (Undefined is not an upgrade)");
                else if (!where.TryAdd(item.ItemID, label)) check.Fail(label + ".ItemID", $"{item.ItemID} is listed twice (first at {where[item.ItemID]})");
                // A price below 0 would pay the player for buying.
                if (item.PriceGold < 0) check.Fail(label + ".PriceGold", $"is {item.PriceGold}; a price cannot be below 0");
                if (item.PricePlat < 0) check.Fail(label + ".PricePlat", $"is {item.PricePlat}; a price cannot be below 0");

                if (item.UpgradeType == UpgradeStationType.UniqueUpgrade) continue;
                var pair = (item.UpgradeStationTarget, item.UpgradeType);
                if (!byPair.TryGetValue(pair, out var members)) byPair[pair] = members = new();
                members.Add((item, label));
            }
        }

        // The first upgrade of a pair picks how the whole pair stacks, so a mixed pair would quietly multiply
        // by a value meant to be added (or the other way round).
        foreach (var (pair, members) in byPair)
        {
            if (members.All(m => m.Item.stackType == members[0].Item.stackType)) continue;
            var groups = members.GroupBy(m => m.Item.stackType)
                .Select(g => $"{g.Key}: {string.Join(", ", g.Select(m => m.Item.ItemID))}");
            check.Fail(members[0].Label + ".stackType",
                $"the upgrades of ({pair.Target}, {pair.Stat}) mix stack types ({string.Join("; ", groups)}); they must all add or all multiply");
        }

        foreach (var (name, tab) in TabsByField())
        {
            for (var i = 0; i < tab.ItemContent.Count; i++)
            {
                var item = tab.ItemContent[i];
                if (item is null) continue;
                CheckNames(check, $"{name}.ItemContent[{i}].NextItemId", item.NextItemId, where);
                CheckNames(check, $"{name}.ItemContent[{i}].Require", item.Require, where);
            }
        }
    }

    private static void CheckNames(CatalogueCheck check, string label, List<UpgradeItemId>? ids, Dictionary<UpgradeItemId, string> known)
    {
        if (ids is null) return;
        for (var k = 0; k < ids.Count; k++)
        {
            if (!known.ContainsKey(ids[k])) check.Fail($"{label}[{k}]", $"names {ids[k]}, which is not in the catalogue");
        }
    }

    private UpgradeTab[] TabsInFoldOrder() => [TabHero, TabEngineer, TabShoveler, TabTech, TabSniper, TabGunner];

    private (string Name, UpgradeTab Tab)[] TabsByField() =>
    [
        (nameof(TabHero), TabHero), (nameof(TabEngineer), TabEngineer), (nameof(TabShoveler), TabShoveler),
        (nameof(TabGunner), TabGunner), (nameof(TabSniper), TabSniper), (nameof(TabTech), TabTech),
    ];
}
