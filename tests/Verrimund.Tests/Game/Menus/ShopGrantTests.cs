/*
 * Tests what lies beneath the shop's panels: reading and checking the catalogue, paying a package
 * into the profile, and waiting for a store's answer. Grant tests read the JSON fixture and call
 * BuyThisPackage directly, then look at the profile, the log and the file through MenuScope. The
 * waiting test goes through IAPHelper instead, with SlowStore behind it, so that the moment of the
 * answer is in the test's hands.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Menus;

public sealed class ShopGrantTests : IDisposable
{
    /// <summary>
    /// The package "nothing" grants no currency, so it shows the removal of ads by itself. The
    /// reader accepts the comma after the last section.
    /// </summary>
    private const string Fixture = """
        {
          "bundle": [ { "Id": "crate", "Name": "Crate", "Gold": 1000, "Plat": 20 } ],
          "gold": [ { "Id": "pouch", "Name": "Pouch", "Gold": 500, "Plat": 0 }, { "Id": "nothing", "Name": "Ads off", "Gold": 0, "Plat": 0 } ],
          "platinum": [ { "Id": "shards", "Name": "Shards", "Gold": 0, "Plat": 10 } ],
          "free": [ { "Id": "gift", "Name": "Gift" } ],
        }
        """;

    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets its own scope and profile.
    /// </summary>
    private readonly MenuScope scope = new();

    public void Dispose() => scope.Dispose();

    // Every profile starts with 100 gold and 5 platinum.
    [Theory]
    [InlineData("pouch", true, 600, 5)]
    [InlineData("crate", true, 1100, 25)]
    [InlineData("shards", true, 100, 15)]
    [InlineData("nothing", true, 100, 5)]
    [InlineData("unknown", false, 100, 5)]
    [InlineData("Pouch", false, 100, 5)]
    public void A_package_grants_what_it_names_removes_ads_and_is_on_disk_at_once(string id, bool granted, int gold, int plat)
    {
        scope.Profile.Gold = 100;
        scope.Profile.Platinum = 5;
        var shop = Catalogues.Read<SOIAPShop>(Fixture, "catalogues/Shop.json");

        // The lookup takes the exact Id: "Pouch" is the display name of "pouch" and is refused
        // like an unknown id.
        var result = shop.BuyThisPackage(id, out var error);

        Assert.Equal(granted, result);
        Assert.Equal(granted ? "" : "Item not found", error);
        Assert.Equal((gold, plat), (scope.Profile.Gold, scope.Profile.Platinum));
        // Ads go with any granted package, even one that pays 0 gold and 0 platinum.
        Assert.Equal(granted, scope.Profile.BuyNotShowAds);
        Assert.Equal(granted ? 1 : 0, scope.LogLines("Log_event: buy_" + id).Count());
        if (granted)
        {
            var file = scope.ProfileOnDisk();
            // This matches the text of the file, so it relies on Platinum standing directly before
            // Gold without spaces. For the crate it is 5 + 20 = 25 and 100 + 1000 = 1100.
            Assert.Contains($"\"Platinum\":{plat},\"Gold\":{gold}", file);
            Assert.Contains("\"BuyNotShowAds\":true", file);
        }
        else
        {
            // A refused purchase must not touch the profile at all.
            Assert.True(scope.ProfileUnchangedSinceLoad());
        }
    }

    [Fact]
    public void A_grant_that_would_pass_the_currency_limit_changes_nothing()
    {
        // Only 10 below the limit, the pouch's 500 would overflow an int. The whole grant is
        // refused, including the removal of ads.
        scope.Profile.Gold = int.MaxValue - 10;
        var shop = Catalogues.Read<SOIAPShop>(Fixture, "catalogues/Shop.json");

        Assert.False(shop.BuyThisPackage("pouch", out var error));

        Assert.NotEmpty(error);
        Assert.Equal(int.MaxValue - 10, scope.Profile.Gold);
        Assert.False(scope.Profile.BuyNotShowAds);
    }

    /// <summary>
    /// Ids have to be unique across all sections, not just within one: the second case repeats a
    /// gold id under free. The message names the later entry and points back to the first.
    /// </summary>
    [Theory]
    [InlineData("""{ "gold": [ { "Id": "a" }, { "Id": "a" } ] }""", "field 'gold[1].Id': 'a' is listed twice (first at gold[0])")]
    [InlineData("""{ "gold": [ { "Id": "a" } ], "free": [ { "Id": "a" } ] }""", "field 'free[0].Id': 'a' is listed twice (first at gold[0])")]
    [InlineData("""{ "bundle": [ { "Id": "" } ] }""", "field 'bundle[0].Id': is empty; every package needs its id")]
    [InlineData("""{ "platinum": [ { "Id": "p", "Plat": -3 } ] }""", "field 'platinum[0].Plat': is -3; a package cannot take platinum away")]
    public void The_catalogue_refuses_packages_that_cannot_be_sold_apart(string json, string fault)
    {
        var e = Assert.Throws<ContentException>(() => Catalogues.Read<SOIAPShop>(json, "catalogues/Shop.json"));

        Assert.Contains("catalogues/Shop.json: " + fault, e.Message);
    }

    /// <summary>
    /// Gold has two entries, so index 2 is one past the end; like -1 it yields null and does not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(UIShopItem.BundleType.Bundle, 0, "crate")]
    [InlineData(UIShopItem.BundleType.Gold, 1, "nothing")]
    [InlineData(UIShopItem.BundleType.Gold, 2, null)]
    [InlineData(UIShopItem.BundleType.Platinum, -1, null)]
    [InlineData(UIShopItem.BundleType.Free, 0, "gift")]
    public void Cards_find_their_package_by_section_and_place(UIShopItem.BundleType kind, int index, string? id)
    {
        var shop = Catalogues.Read<SOIAPShop>(Fixture, "catalogues/Shop.json");

        Assert.Equal(id, shop.GetIAPItemData(kind, index)?.Id);
        // Both lookups must return the very same object, not an equal one.
        if (id is not null) Assert.Same(shop.GetIAPItemData(id), shop.GetIAPItemData(kind, id));
    }

    [Fact]
    public void The_shipped_shop_sells_every_package_once_with_its_own_picture()
    {
        var shop = Catalogues.Get<SOIAPShop>("Shop");

        var sold = shop.bundle.Concat(shop.gold).Concat(shop.platinum).ToList();
        // Free entries are left out here and join only for the picture check below.
        Assert.All(sold, p => Assert.True(p.Gold + p.Plat > 0 && p.Name.Length > 0, $"{p.Id} grants nothing or has no name"));
        // A picture is missing either when Sprite is null or when the library answered with its
        // placeholder.
        Assert.All(sold.Concat(shop.free), p => Assert.False(p.Sprite is null || SpriteLibrary.IsPlaceholder(p.Sprite), $"{p.Id} has no picture"));
        Assert.Equal(3, shop.free.Count);
    }

    [Fact]
    public void A_store_that_takes_its_time_sells_one_package_at_a_time()
    {
        var store = new SlowStore();
        var shop = new GameObject("Shop").AddComponent<IAPHelper>();
        shop.Store = store;
        var paid = new List<string>();
        shop.OnBuySuccess += paid.Add;

        // The first request stays open because the store has not answered. The second is dropped,
        // not queued, so the store is asked once and 500 gold is paid, not 1000.
        shop.BuyProduct("verrimund.gold.pouch");
        shop.BuyProduct("verrimund.gold.pouch");
        Assert.True(shop.IsBuying);
        Assert.Single(store.Asked);
        store.Answer(true);
        // The answer has freed the shop, so this request gets through. It then fails, which must
        // pay nothing and free the shop again.
        shop.BuyProduct("verrimund.gold.sack");
        store.Answer(false);

        Assert.Equal(["verrimund.gold.pouch"], paid);
        Assert.Equal(500, scope.Profile.Gold);
        Assert.False(shop.IsBuying);
    }

    // A store that answers only when the test says so, as a real one answers after its own dialog.
    private sealed class SlowStore : IPurchaseStore
    {
        /// <summary>
        /// Requests are answered oldest first. Calling Answer with none open throws and so fails
        /// the test.
        /// </summary>
        private readonly Queue<(string Id, Action<string> Done, Action<string, string> Failed)> open = new();

        public List<string> Asked { get; } = new();

        public void Purchase(string productId, Action<string> onPurchased, Action<string, string> onFailed)
        {
            Asked.Add(productId);
            // Neither callback runs here, which is what keeps the purchase pending after the call
            // returns.
            open.Enqueue((productId, onPurchased, onFailed));
        }

        public void Answer(bool paid)
        {
            var (id, done, failed) = open.Dequeue();
            if (paid) done(id);
            else failed(id, "cancelled");
        }
    }
}
