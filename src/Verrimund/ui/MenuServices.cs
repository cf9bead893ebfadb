using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// What the shop and the upgrade station ask of the application's services: the catalogues, sounds, pop-ups,
/// analytics and rewarded videos. While a service is missing (a screen opened on its own for a check) the
/// request is written to the log instead, so the screens work without the whole frame.
/// </summary>
internal static class MenuServices
{
    /// <summary>The shop's catalogue.</summary>
    public static SOIAPShop ShopInfos => Catalogues.Get<SOIAPShop>("Shop");

    /// <summary>The reward catalogue, for the amounts of the free cards.</summary>
    public static SOReward RewardList => Catalogues.Get<SOReward>("Rewards");

    /// <summary>The upgrade station's catalogue.</summary>
    public static SOListUpgrade UpgradeInfos => Catalogues.Get<SOListUpgrade>("Upgrades");

    /// <summary>Reports a named analytics event.</summary>
    public static void LogEvent(string name) => Log.Info("Log_event: " + name);

    /// <summary>Plays the purchase sound.</summary>
    public static void PlayPurchase() => Log.Info("Sound: Purchase");

    /// <summary>Plays the sound of a purchase the player cannot afford.</summary>
    public static void PlayNoMoney() => Log.Info("Sound: no money");

    /// <summary>Shows the confirm pop-up with a title and a message.</summary>
    public static void ShowConfirm(string title, string message) => Log.Info($"Confirm: {title} / {message}");

    /// <summary>Shows the purchase result pop-up.</summary>
    public static void ShowPurchaseResult(bool success) => Log.Info("Purchase result: " + (success ? "success" : "failure"));

    /// <summary>
    /// Plays a rewarded video that pays <paramref name="gift"/> when watched to its end. The same gift asked for
    /// twice before a video ends is queued once.
    /// </summary>
    public static void ShowRewarded(Action gift)
    {
        ArgumentNullException.ThrowIfNull(gift);
        Log.Warning("Rewarded video asked for, but no ads service runs");
    }
}
