using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The ad network of a desktop build: it plays our own "advertisement" panel instead of a vendor's ads. It answers
/// on the main thread and can be set to have no ad to show, in which case a rewarded video ends unrewarded on the
/// next frame and an interstitial is skipped.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    private readonly Func<IAdScreen?> screen;

    /// <summary>A network that plays its ads on the screen <paramref name="screen"/> finds (none: no ad to show).</summary>
    public LocalAdNetwork(Func<IAdScreen?> screen, bool adsAvailable)
    {
        ArgumentNullException.ThrowIfNull(screen);
        this.screen = screen;
        AdsAvailable = adsAvailable;
    }

    /// <summary>Whether the network has an ad to show.</summary>
    public bool AdsAvailable { get; set; }

    /// <inheritdoc />
    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        MainThread.Post(onInitialized);
    }

    /// <inheritdoc />
    public void HideBanner()
    {
        // Banners are never shown, so there is nothing to take away.
    }

    /// <inheritdoc />
    public void ShowInterstitial()
    {
        if (Ready() is { } target) target.Present(rewarded: false, static _ => { });
        else Log.Info("Ads: no interstitial to show");
    }

    /// <inheritdoc />
    public void ShowRewardedVideo(Action<bool> onCompleted)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        if (Ready() is { } target)
        {
            target.Present(rewarded: true, onCompleted);
            return;
        }
        Log.Info("Ads: no rewarded video to show");
        MainThread.Post(() => onCompleted(false));
    }

    private IAdScreen? Ready()
    {
        if (!AdsAvailable) return null;
        var target = screen();
        return target is { IsPresenting: false } ? target : null;
    }
}
