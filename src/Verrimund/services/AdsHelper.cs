using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The ads facade: the one service the game asks for banners, interstitials and rewarded videos. Callers of a
/// rewarded video put their grant in <see cref="OnRewardedVideoRewarded"/> first, then call <see cref="ShowRewarded"/>.
/// </summary>
public abstract class AdsHelper : SingletonPersistance<AdsHelper>
{
    /// <summary>What a rewarded video grants when it is watched to its end; emptied after every rewarded video.</summary>
    public Action? OnRewardedVideoRewarded;

    /// <summary>The service's set-up: starts the ad network, waits one frame, then reports done.</summary>
    public override IEnumerator DoActionOnAwake(Action? onCompleted)
    {
        Initialize();
        yield return null;
        onCompleted?.Invoke();
    }

    /// <summary>Starts the ad network.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Puts a banner on screen when banners are allowed.</summary>
    public abstract void ShowBanner(bool forceShow);

    /// <summary>Loads a banner again at the given place when banners are allowed.</summary>
    public abstract void ReloadBanner(InGameBannerPositon position, bool isBig, bool showDefault);

    /// <summary>Takes any banner off the screen.</summary>
    public abstract void HideBanner(bool isSilent);

    /// <summary>Shows an interstitial unless the player bought the removal of ads.</summary>
    public abstract void ShowInterstitial(bool forceShow);

    /// <summary>Plays a rewarded video; a full watch runs <see cref="OnRewardedVideoRewarded"/>.</summary>
    public abstract void ShowRewarded(bool forceShow);
}
