namespace Verrimund;

/// <summary>
/// The ad mediation service as the ads facade uses it. Every answer arrives on the main thread, since a reward
/// changes the profile and opens panels.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onInitialized"/> runs when it is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Takes any banner off the screen.</summary>
    void HideBanner();

    /// <summary>Shows an interstitial when one is ready; nothing reports back.</summary>
    void ShowInterstitial();

    /// <summary>
    /// Shows a rewarded video; <paramref name="onCompleted"/> gets true when the player watched it to its end and
    /// false otherwise (closed early, or no video to show). It may run before this call returns.
    /// </summary>
    void ShowRewardedVideo(Action<bool> onCompleted);
}
