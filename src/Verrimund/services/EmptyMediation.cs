using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The adapter of a build without an ad network: initialisation reports done at once, every ad counts as loaded,
/// and showing does nothing. Only its initialisation callback is ever raised.
/// </summary>
public sealed class EmptyMediation : IAdsMediation
{
    /// <inheritdoc />
    public event Action? OnMediationInitialized;

    /// <inheritdoc />
    public event Action? OnBannerLoaded { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnBannerShowed { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnBannerLoadFailed { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnBannerClicked { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnInterstialLoaded { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnInterstialLoadedFailed { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnInterstitialAdClosed { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnInterstitialShowed { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnInterstitialShowFailed { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnInterstitialClick { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnRewardedOpened { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnRewardedLoaded { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnRewardedLoadedFailed { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnRewardedRewarded { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnRewardedClosed { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnRewardedShowFailed { add { } remove { } }

    /// <inheritdoc />
    public event Action? OnRewardedClick { add { } remove { } }

    /// <inheritdoc />
    public int RetryInter { get; set; }

    /// <inheritdoc />
    public int RetryBanner { get; set; }

    /// <inheritdoc />
    public int RetryReward { get; set; }

    /// <inheritdoc />
    public void Init() => OnMediationInitialized?.Invoke();

    /// <inheritdoc />
    public void ApplicationPause(bool isPaused)
    {
    }

    /// <inheritdoc />
    public void RequestBanner(InGameBannerPositon position, bool isBigBanner, bool showDefault)
    {
    }

    /// <inheritdoc />
    public void RequestInterstial()
    {
    }

    /// <inheritdoc />
    public void RequestRewarded()
    {
    }

    /// <inheritdoc />
    public void ShowBanner()
    {
    }

    /// <inheritdoc />
    public void HideBanner()
    {
    }

    /// <inheritdoc />
    public Rect GetBannerSize() => new(0f, 0f, 0f, 0f);

    /// <inheritdoc />
    public void ShowInterstial()
    {
    }

    /// <inheritdoc />
    public void ShowRewaredAds()
    {
    }

    /// <inheritdoc />
    public bool IsInterstialLoaded() => true;

    /// <inheritdoc />
    public bool IsRewardedLoaded() => true;
}
