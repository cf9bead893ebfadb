using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// What the game asks of an ad network adapter: its callbacks, its retry counters, and loading and showing
/// banners, interstitials and rewarded videos.
/// </summary>
public interface IAdsMediation
{
    /// <summary>The network finished its initialisation.</summary>
    event Action? OnMediationInitialized;

    /// <summary>A banner was loaded.</summary>
    event Action? OnBannerLoaded;

    /// <summary>A banner was put on screen.</summary>
    event Action? OnBannerShowed;

    /// <summary>A banner could not be loaded.</summary>
    event Action? OnBannerLoadFailed;

    /// <summary>The player tapped the banner.</summary>
    event Action? OnBannerClicked;

    /// <summary>An interstitial is ready to show.</summary>
    event Action? OnInterstialLoaded;

    /// <summary>An interstitial could not be loaded.</summary>
    event Action? OnInterstialLoadedFailed;

    /// <summary>The player closed an interstitial.</summary>
    event Action? OnInterstitialAdClosed;

    /// <summary>An interstitial went on screen.</summary>
    event Action? OnInterstitialShowed;

    /// <summary>An interstitial could not be shown.</summary>
    event Action? OnInterstitialShowFailed;

    /// <summary>The player tapped an interstitial.</summary>
    event Action? OnInterstitialClick;

    /// <summary>A rewarded video went on screen.</summary>
    event Action? OnRewardedOpened;

    /// <summary>A rewarded video is ready to show.</summary>
    event Action? OnRewardedLoaded;

    /// <summary>A rewarded video could not be loaded.</summary>
    event Action? OnRewardedLoadedFailed;

    /// <summary>The player watched a rewarded video to its end and earned the reward.</summary>
    event Action? OnRewardedRewarded;

    /// <summary>The player closed a rewarded video.</summary>
    event Action? OnRewardedClosed;

    /// <summary>A rewarded video could not be shown.</summary>
    event Action? OnRewardedShowFailed;

    /// <summary>The player tapped a rewarded video.</summary>
    event Action? OnRewardedClick;

    /// <summary>Interstitial loads that failed in a row.</summary>
    int RetryInter { get; set; }

    /// <summary>Banner loads that failed in a row.</summary>
    int RetryBanner { get; set; }

    /// <summary>Rewarded video loads that failed in a row.</summary>
    int RetryReward { get; set; }

    /// <summary>Starts the network.</summary>
    void Init();

    /// <summary>Tells the network that the application was paused or resumed.</summary>
    void ApplicationPause(bool isPaused);

    /// <summary>Loads a banner.</summary>
    void RequestBanner(InGameBannerPositon position, bool isBigBanner, bool showDefault);

    /// <summary>Loads an interstitial.</summary>
    void RequestInterstial();

    /// <summary>Loads a rewarded video.</summary>
    void RequestRewarded();

    /// <summary>Puts the loaded banner on screen.</summary>
    void ShowBanner();

    /// <summary>Takes the banner off the screen.</summary>
    void HideBanner();

    /// <summary>Where the banner is and how big, in screen pixels.</summary>
    Rect GetBannerSize();

    /// <summary>Shows the loaded interstitial.</summary>
    void ShowInterstial();

    /// <summary>Shows the loaded rewarded video.</summary>
    void ShowRewaredAds();

    /// <summary>Whether an interstitial is ready.</summary>
    bool IsInterstialLoaded();

    /// <summary>Whether a rewarded video is ready.</summary>
    bool IsRewardedLoaded();
}
