/*
 * Checks the rules AdsMediationHelper keeps around an ad network: when an ad is requested, which
 * analytics events are sent and when a reward is granted. A FakeAdNetwork counts the requests and
 * ends a video only when a test calls End, unless it is set to answer at once. Grants are
 * callbacks added to OnRewardedVideoRewarded before ShowRewarded, and they are gone once the video
 * has ended. Events are read back from the ServiceScope, which also holds the captured log.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Services;

public sealed class AdsTests : IDisposable
{
    private readonly ServiceScope scope = new();
    private readonly FakeAdNetwork network;
    private readonly AdsMediationHelper ads;

    public AdsTests()
    {
        // The stores are loaded first because the tests go on to use GameStorage.Instance and
        // AnalyticStorage.Instance.
        scope.LoadStores();
        network = new FakeAdNetwork();
        ads = new GameObject("Ads").AddComponent<AdsMediationHelper>();
        ads.Network = network;
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The level-start count decides the extra event: at 10 the numbered one follows the plain one,
    /// at 11 only the plain one is sent. With ads bought off, even a count of 10 sends nothing and
    /// the network is not asked.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, "ad_interstitial_show")]
    [InlineData(false, 10, 1, "ad_interstitial_show,ad_interstitial_show_10")]
    [InlineData(false, 11, 1, "ad_interstitial_show")]
    [InlineData(true, 10, 0, "")]
    public void An_interstitial_is_asked_for_reported_and_counted_unless_ads_were_bought_off(bool buyNotShowAds, int levelStarts, int shown, string events)
    {
        GameStorage.Instance.Data.BuyNotShowAds = buyNotShowAds;
        AnalyticStorage.Instance.Data.countTimeLevelStart = levelStarts;

        ads.ShowInterstitial(false);

        Assert.Equal(shown, network.Interstitials);
        Assert.Equal(shown, AnalyticStorage.Instance.Data.countAdInterstitialShow);
        Assert.Equal(events, string.Join(",", scope.Events.Names));
        if (buyNotShowAds) Assert.DoesNotContain(scope.Storage.Captured.Lines, l => l.Line.Contains("Log_event", StringComparison.Ordinal));
    }

    // Steps: "grant" adds a grant callback, "grantSame" adds the first grant's callback again, "show" asks for a
    // rewarded video, "watched"/"closed" is the network's end of the latest video.
    [Theory]
    [InlineData("watched to its end", "grant show watched", 1, "start,completed")]
    [InlineData("closed early", "grant show closed", 0, "start,completed")]
    [InlineData("a second request while one plays", "grant show grant show watched", 1, "start,completed")]
    [InlineData("the same grant added twice", "grant grantSame show watched", 1, "start,completed")]
    [InlineData("the network reports the end twice", "grant show watched watched", 1, "start,completed")]
    [InlineData("a grant of a closed video is not kept for the next", "grant show closed show watched", 0, "start,completed,start,completed")]
    [InlineData("two videos, each with its grant", "grant show watched grant show watched", 2, "start,completed,start,completed")]
    [InlineData("a video without a grant", "show watched", 0, "start,completed")]
    public void A_rewarded_video_grants_at_most_once(string because, string steps, int grants, string events)
    {
        var granted = 0;
        // Remembers the very delegate the first "grant" step added, so that "grantSame" can add it
        // a second time. In a script without an earlier "grant" it would be null, and adding null
        // to a delegate changes nothing.
        Action? first = null;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "grant":
                    Action grant = () => granted++;
                    first ??= grant;
                    ads.OnRewardedVideoRewarded += grant;
                    break;
                case "grantSame":
                    ads.OnRewardedVideoRewarded += first;
                    break;
                case "show":
                    ads.ShowRewarded(false);
                    break;
                default:
                    // Both remaining words land here: "watched" ends the video as completed,
                    // "closed" as broken off. In "grant show closed show watched" the first end
                    // discards the callback, so the second finds none and the total stays 0.
                    network.End(step == "watched");
                    break;
            }
        }

        // Assert.True is used instead of Assert.Equal because it can carry the case's description
        // into the failure message.
        Assert.True(grants == granted, because);
        // The shared prefix is removed to keep the expected strings short:
        // "Watch_reward_ads_start" becomes "start".
        Assert.Equal(events, string.Join(",", scope.Events.Names.Select(n => n.Replace("Watch_reward_ads_", ""))));
        Assert.Null(ads.OnRewardedVideoRewarded);
        Assert.False(ads.IsRewardedPlaying);
    }

    [Fact]
    public void A_network_that_ends_the_video_inside_the_show_call_reports_the_end_before_the_start()
    {
        // This network reports the end before ShowRewarded has returned, so the completed event
        // comes ahead of the start event. The callback is dropped without being called, and the
        // playing flag must not stay set.
        ads.Network = new FakeAdNetwork { AnswerAtOnce = true };
        var granted = 0;
        ads.OnRewardedVideoRewarded += () => granted++;
        ads.ShowRewarded(false);

        Assert.Equal(0, granted);
        Assert.Equal(["Watch_reward_ads_completed", "Watch_reward_ads_start"], scope.Events.Names);
        Assert.Null(ads.OnRewardedVideoRewarded);
        Assert.False(ads.IsRewardedPlaying);
    }

    [Fact]
    public void Rewarded_videos_stay_after_ads_were_bought_off_and_banners_never_show()
    {
        GameStorage.Instance.Data.BuyNotShowAds = true;
        var granted = 0;
        ads.OnRewardedVideoRewarded += () => granted++;
        ads.ShowRewarded(false);
        network.End(true);
        ads.ShowBanner(false);
        ads.ReloadBanner(InGameBannerPositon.BOTTOM, false, false);
        ads.HideBanner(false);

        Assert.Equal(1, granted);
        // Of the three banner calls above, exactly one results in a hide request at the network.
        Assert.Equal(1, network.BannersHidden);
    }

    [Fact]
    public void A_failing_grant_is_logged_and_the_video_still_ends()
    {
        // The exception must stay inside the service: it is logged with its message, and the
        // completed event and the cleared playing flag still follow. Otherwise one bad callback
        // would leave the service believing that a video is playing.
        ads.OnRewardedVideoRewarded += () => throw new InvalidOperationException("shop closed");
        ads.ShowRewarded(false);
        network.End(true);

        Assert.Contains(scope.Storage.Captured.At(LogLevel.Error), l => l.Contains("grant failed", StringComparison.Ordinal) && l.Contains("shop closed", StringComparison.Ordinal));
        Assert.Equal(1, scope.Events.Count("Watch_reward_ads_completed"));
        Assert.False(ads.IsRewardedPlaying);
    }

    [Fact]
    public void The_set_up_starts_the_network_and_ends_one_frame_later()
    {
        var routine = ads.StartRoutine(ads.DoActionOnAwake(null));
        // StartRoutine runs the set-up as far as its first wait, so the network is already started
        // before a frame has passed, while the routine itself is still running.
        Assert.Equal(1, network.Initialized);
        Assert.True(routine.IsRunning);
        scope.Host.Step();
        scope.Host.Step();
        Assert.False(routine.IsRunning);
    }
}
