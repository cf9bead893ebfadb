using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The shop service: it sells packages through the store and, once the store reports a sale, pays the package out
/// (<see cref="SOIAPShop.BuyThisPackage"/>) and shows the result pop-up. One sale at a time: a tap while a sale is
/// open is ignored, so a slow store never pays a package twice.
/// </summary>
public sealed class IAPHelper : SingletonPersistance<IAPHelper>
{
    /// <summary>Told with the package id after a package was paid out.</summary>
    public event Action<string>? OnBuySuccess;

    /// <summary>Told with the reason after a sale or its pay-out failed.</summary>
    public event Action<string>? OnBuyFail;

    private string? openSale;
    private Action<string>? onPurchased;
    private Action<string, string>? onFailed;

    /// <summary>The store that takes payments; a build without a payment provider grants at once.</summary>
    public IPurchaseStore Store { get; set; } = new GrantOnlyStore();

    /// <summary>True while a sale waits for the store's answer.</summary>
    public bool IsBuying => openSale is not null;

    /// <summary>The service's set-up: the store's online services start, and a frame later the result pop-ups are hooked up.</summary>
    public override IEnumerator DoActionOnAwake(Action? onCompleted)
    {
        Log.Info("Shop: online services start in the \"production\" environment");
        yield return null;
        OnBuySuccess += ShowSuccess;
        OnBuyFail += ShowFailure;
        onCompleted?.Invoke();
    }

    /// <summary>Buys a package through the running shop service; without one the failure is shown.</summary>
    public static void Buy(string productId)
    {
        if (Instance is { } shop)
        {
            shop.BuyProduct(productId);
            return;
        }
        Log.Error("The shop service is not running; the package " + productId + " cannot be bought");
        MenuServices.ShowPurchaseResult(false);
    }

    /// <summary>Asks the store to sell the package; its answer pays it out or reports the failure.</summary>
    public void BuyProduct(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        if (openSale is not null)
        {
            Log.Warning($"Shop: {productId} asked for while {openSale} is being bought; ignored");
            return;
        }
        openSale = productId;
        onPurchased ??= OnPurchased;
        onFailed ??= OnPurchaseFailed;
        Store.Purchase(productId, onPurchased, onFailed);
    }

    private void OnPurchased(string productId)
    {
        openSale = null;
        if (MenuServices.ShopInfos is not { } shop) OnBuyFail?.Invoke(productId + ": the shop's catalogue could not be read");
        else if (shop.BuyThisPackage(productId, out var error)) OnBuySuccess?.Invoke(productId);
        else OnBuyFail?.Invoke(error);
    }

    private void OnPurchaseFailed(string productId, string reason)
    {
        openSale = null;
        OnBuyFail?.Invoke(productId + ": " + reason);
    }

    private static void ShowSuccess(string productId)
    {
        MenuServices.ShowPurchaseResult(true);
        Log.Error("Purchase granted: " + productId);
    }

    private static void ShowFailure(string reason)
    {
        MenuServices.ShowPurchaseResult(false);
        Log.Error("Purchase failed: " + reason);
    }
}
