using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The shop's catalogue: the packages of its four kinds of section, and the grant that pays a package out into the
/// profile once the store has taken the player's payment.
/// </summary>
public class SOIAPShop : ICheckedCatalogue
{
    /// <summary>Packages of gold and platinum together.</summary>
    public List<IAPItemData> bundle = new();

    /// <summary>Gold packages.</summary>
    public List<IAPItemData> gold = new();

    /// <summary>Platinum packages.</summary>
    public List<IAPItemData> platinum = new();

    /// <summary>The free section's cards (their amounts come from the reward catalogue).</summary>
    public List<IAPItemData> free = new();

    /// <summary>
    /// Pays the package out: its gold and platinum join the profile, interstitial ads stop for good, the profile
    /// is written to disk at once and "buy_" + id is reported. False, changing nothing, for an id no list holds
    /// (<paramref name="error"/> says "Item not found") or when the currencies would pass their limit.
    /// </summary>
    public bool BuyThisPackage(string id, out string error)
    {
        var item = GetIAPItemData(id);
        if (item is null)
        {
            error = "Item not found";
            return false;
        }
        // The ads flag is set first, so the displays the currency news refreshes already show the ads gone.
        var data = GameStorage.Instance.Data;
        var adsWereRemoved = data.BuyNotShowAds;
        data.BuyNotShowAds = true;
        if (!GameStorage.Instance.ChangeResources(item.Plat, item.Gold))
        {
            data.BuyNotShowAds = adsWereRemoved;
            error = "The currencies cannot hold that much";
            return false;
        }
        error = "";
        StorageHelper.SaveAllStores();
        AnalyticsManager.LogEventIAPCompleted(id);
        return true;
    }

    /// <summary>The first package with this id, looking through bundles, gold, platinum and free in that order; null when none.</summary>
    public IAPItemData? GetIAPItemData(string id) =>
        GetBundleItem(id) ?? GetGoldItem(id) ?? GetPlatinumItem(id) ?? GetFreeItem(id);

    /// <summary>The package at this place of the list of that kind; null when the place is outside the list.</summary>
    public IAPItemData? GetIAPItemData(UIShopItem.BundleType bundleType, int index)
    {
        var list = ListOf(bundleType);
        return list is not null && index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>The first package with this id in the list of that kind; null when absent.</summary>
    public IAPItemData? GetIAPItemData(UIShopItem.BundleType bundleType, string id) =>
        ListOf(bundleType) is { } list ? Find(list, id) : null;

    /// <summary>The bundle with this id, or null.</summary>
    public IAPItemData? GetBundleItem(string id) => Find(bundle, id);

    /// <summary>The gold package with this id, or null.</summary>
    public IAPItemData? GetGoldItem(string id) => Find(gold, id);

    /// <summary>The platinum package with this id, or null.</summary>
    public IAPItemData? GetPlatinumItem(string id) => Find(platinum, id);

    /// <summary>The free card with this id, or null.</summary>
    public IAPItemData? GetFreeItem(string id) => Find(free, id);

    void ICheckedCatalogue.Check(CatalogueCheck check)
    {
        // A package is found by the first list that holds its id, so a repeated id would sell one package under
        // another's card.
        var where = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, list) in Lists())
        {
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                var label = $"{name}[{i}]";
                if (item is null)
                {
                    check.Fail(label, "is null; every entry must be a package");
                    continue;
                }
                if (string.IsNullOrWhiteSpace(item.Id)) check.Fail(label + ".Id", "is empty; every package needs its id");
                else if (!where.TryAdd(item.Id, label)) check.Fail(label + ".Id", $"'{item.Id}' is listed twice (first at {where[item.Id]})");
                if (item.Gold < 0) check.Fail(label + ".Gold", $"is {item.Gold}; a package cannot take gold away");
                if (item.Plat < 0) check.Fail(label + ".Plat", $"is {item.Plat}; a package cannot take platinum away");
            }
        }
    }

    private List<IAPItemData>? ListOf(UIShopItem.BundleType bundleType) => bundleType switch
    {
        UIShopItem.BundleType.Bundle => bundle,
        UIShopItem.BundleType.Gold => gold,
        UIShopItem.BundleType.Platinum => platinum,
        UIShopItem.BundleType.Free => free,
        _ => null,
    };

    private (string Name, List<IAPItemData> List)[] Lists() =>
        [(nameof(bundle), bundle), (nameof(gold), gold), (nameof(platinum), platinum), (nameof(free), free)];

    private static IAPItemData? Find(List<IAPItemData> list, string id)
    {
        foreach (var item in list)
        {
            if (item is not null && item.Id == id) return item;
        }
        return null;
    }
}
