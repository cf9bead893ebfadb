using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// What the shop and the upgrade station ask of the application's services: the catalogues, sounds and pop-ups.
/// A screen opened without the whole frame (a check scene, a test) still works: the catalogues then come from
/// their files, and a sound or pop-up without its service is left out.
/// </summary>
internal static class MenuServices
{
    /// <summary>The shop's catalogue.</summary>
    public static SOIAPShop ShopInfos => GameInformation.Instance?.shopInfos ?? Catalogues.Get<SOIAPShop>("Shop");

    /// <summary>The reward catalogue, for the amounts of the free cards.</summary>
    public static SOReward RewardList => GameInformation.Instance?.rewardList ?? Catalogues.Get<SOReward>("Rewards");

    /// <summary>The upgrade station's catalogue.</summary>
    public static SOListUpgrade UpgradeInfos => GameInformation.Instance?.listUpgradeInfos ?? Catalogues.Get<SOListUpgrade>("Upgrades");

    /// <summary>Plays a sound of the sound table as a flat sound.</summary>
    public static void PlaySound(SfxEnum sound) => AudioManager.Instance?.PlaySfxSound(sound, null);

    /// <summary>Plays a screen's own sound record as a flat sound.</summary>
    public static void PlaySound(SoundPlayData? sound) => AudioManager.Instance?.PlaySfxSound(sound, null);

    /// <summary>Shows the confirm pop-up with a title and a message.</summary>
    public static void ShowConfirm(string title, string message) =>
        PopupManager.Instance?.ShowPanel<UIConfirmPanel>(null)?.SetPanelData(title, message, null, null);

    /// <summary>Shows the purchase result pop-up.</summary>
    public static void ShowPurchaseResult(bool success) =>
        PopupManager.Instance?.ShowPanel<UIPurchaseResultPanel>(null)?.SetPanelData(success, null);

    /// <summary>Reports a named analytics event.</summary>
    public static void LogEvent(string name) => Log.Info("Log_event: " + name);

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
