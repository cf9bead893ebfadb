using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The ads facade over the ad network. A rewarded video grants at most once: the grant is taken when the video
/// starts, a second request while it plays is dropped with its grant, and an end the network reports twice, or
/// for a video nobody asked for, grants nothing.
/// </summary>
public class AdsMediationHelper : AdsHelper
{
    /// <summary>Where the local ad network plays its ads on a desktop; a vendor's network brings its own screen.</summary>
    public IAdScreen? adScreen;

    private IAdNetwork? network;
    private bool rewardedPlaying;
    private Action? playingGrant;

    /// <summary>The ad network in use; the run's own unless a test gives another before set-up.</summary>
    public IAdNetwork Network
    {
        get => network ??= OnlineServices.AdNetwork;
        set => network = value;
    }

    /// <summary>Whether a rewarded video is on its way or on screen.</summary>
    public bool IsRewardedPlaying => rewardedPlaying;

    /// <summary>The service's creation: the one-service rule, then the local network learns where to play its ads.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (!_isInit || adScreen is null) return;
        var screen = adScreen;
        OnlineServices.AdScreen = () => screen is Component { } owner && !owner.IsAlive() ? null : screen;
    }

    /// <inheritdoc />
    public override void Initialize() => Network.Initialize(OnInitialized);

    /// <summary>The network is ready; nothing waits for it.</summary>
    public void OnInitialized()
    {
    }

    /// <summary>Asks the banner gate, which stays closed: no banner is ever requested from the network.</summary>
    public override void ShowBanner(bool forceShow)
    {
        if (!PlayerDataHelper.canShowBanner) return;
        Log.Warning("Ads: banners are allowed now, but the network is never asked for one");
    }

    /// <summary>Asks the banner gate, which stays closed: no banner is ever loaded.</summary>
    public override void ReloadBanner(InGameBannerPositon position, bool isBig, bool showDefault)
    {
        if (!PlayerDataHelper.canShowBanner) return;
        Log.Warning("Ads: banners are allowed now, but the network is never asked for one");
    }

    /// <inheritdoc />
    public override void HideBanner(bool isSilent) => Network.HideBanner();

    /// <summary>Shows an interstitial unless ads were removed; every request that passes is reported and counted.</summary>
    public override void ShowInterstitial(bool forceShow)
    {
        if (!PlayerDataHelper.canShowInstertitial) return;
        Network.ShowInterstitial();
        AnalyticsManager.LogEventAdsInterstitial();
    }

    /// <summary>
    /// Plays a rewarded video for the grants now in <see cref="AdsHelper.OnRewardedVideoRewarded"/> (each distinct
    /// grant once). While one plays, the request and the grants added for it are dropped.
    /// </summary>
    public override void ShowRewarded(bool forceShow)
    {
        if (rewardedPlaying)
        {
            OnRewardedVideoRewarded = null;
            Log.Warning("Ads: a rewarded video is already playing; the second request is dropped");
            return;
        }
        rewardedPlaying = true;
        playingGrant = Distinct(OnRewardedVideoRewarded);
        OnRewardedVideoRewarded = null;
        Network.ShowRewardedVideo(OnRewardCompleted);
        AnalyticsManager.LogEventADReward(false);
    }

    /// <summary>The network's end of a rewarded video: grants when <paramref name="completed"/>, reports the end either way.</summary>
    public void OnRewardCompleted(bool completed)
    {
        if (!rewardedPlaying)
        {
            Log.Warning("Ads: the network reported the end of a rewarded video that is not playing; nothing is granted");
            return;
        }
        var grant = playingGrant;
        rewardedPlaying = false;
        playingGrant = null;
        Log.Error("Ads " + completed + (grant is null ? "" : " " + grant));
        if (completed && grant is not null)
        {
            try
            {
                grant();
            }
            catch (Exception e)
            {
                Log.Error("A rewarded video's grant failed", e);
            }
        }
        AnalyticsManager.LogEventADReward(true);
        OnRewardedVideoRewarded = null;
    }

    // A grant added twice for one video still runs once.
    private static Action? Distinct(Action? callbacks)
    {
        if (callbacks is null) return null;
        Action? result = null;
        foreach (var callback in callbacks.GetInvocationList())
        {
            if (result is null || Array.IndexOf(result.GetInvocationList(), callback) < 0) result += (Action)callback;
        }
        return result;
    }
}
