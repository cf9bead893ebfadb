using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// What the menu's screens ask of the application's services: the catalogues, sounds and pop-ups. A screen
/// opened without the whole frame (a check scene, a test, a catalogue service that could not be made) still
/// works: the catalogues then come from their files, and a sound or pop-up without its service is left out.
/// A catalogue whose file is broken is null here, and <see cref="ProblemOf{T}"/> says what is wrong with it.
/// </summary>
internal static class MenuServices
{
    /// <summary>The file name of the shop's catalogue.</summary>
    public const string ShopCatalogue = "Shop";

    /// <summary>The file name of the reward catalogue.</summary>
    public const string RewardCatalogue = "Rewards";

    /// <summary>The file name of the upgrade station's catalogue.</summary>
    public const string UpgradeCatalogue = "Upgrades";

    /// <summary>The file name of the mission list.</summary>
    public const string CampaignCatalogue = "Campaign";

    /// <summary>The shop's catalogue, or null when it could not be read.</summary>
    public static SOIAPShop? ShopInfos => GameInformation.Instance?.shopInfos ?? FromFile<SOIAPShop>(ShopCatalogue);

    /// <summary>The reward catalogue, for the amounts of the free cards; null when it could not be read.</summary>
    public static SOReward? RewardList => GameInformation.Instance?.rewardList ?? FromFile<SOReward>(RewardCatalogue);

    /// <summary>The upgrade station's catalogue, or null when it could not be read.</summary>
    public static SOListUpgrade? UpgradeInfos => GameInformation.Instance?.listUpgradeInfos ?? FromFile<SOListUpgrade>(UpgradeCatalogue);

    /// <summary>The missions in campaign order, or null when their catalogue could not be read.</summary>
    public static SOListStage? StageList => GameInformation.Instance?.listStageInfos ?? FromFile<SOListStage>(CampaignCatalogue);

    /// <summary>What is wrong with the catalogue file of this name (every fault, with file and field); null when it reads.</summary>
    public static string? ProblemOf<T>(string name) where T : class => Catalogues.TryGet<T>(name, out _, out var problem) ? null : problem;

    /// <summary>
    /// Tells the player why a screen cannot show its content, once per opening: the screen's title and the
    /// catalogue's faults. True when there was something to tell.
    /// </summary>
    public static bool TellIfBroken(string title, params string?[] problems)
    {
        var found = problems.Where(p => p is not null).ToArray();
        if (found.Length == 0) return false;
        var message = string.Join("\n", found);
        Log.Error($"{title}: {message}");
        ShowConfirm(title, message);
        return true;
    }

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

    private static T? FromFile<T>(string name) where T : class => Catalogues.TryGet<T>(name, out var catalogue, out _) ? catalogue : null;
}
