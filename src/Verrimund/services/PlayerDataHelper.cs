namespace Verrimund;

/// <summary>The ad gates, read from the player's profile.</summary>
public static class PlayerDataHelper
{
    /// <summary>The profile record; one with default values when the profile is not loaded yet.</summary>
    public static GameStorageData storageData => GameStorage.Instance.Data;

    /// <summary>Banners are never shown.</summary>
    public static bool canShowBanner => false;

    /// <summary>Interstitials are shown until a shop purchase removes them for good.</summary>
    public static bool canShowInstertitial => !storageData.BuyNotShowAds;
}
