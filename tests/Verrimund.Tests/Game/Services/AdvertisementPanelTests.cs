/*
 * Plays ads of the local network on the real panel and checks that countdown, close button and
 * reward agree. The constructor builds the service from its shipped template, runs its set-up
 * routine and steps a few frames, so a test starts with the service ready. Time moves only through
 * Step, which turns seconds into host frames, so the outcomes do not depend on the speed of the
 * machine.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Services;

/// <summary>The shipped ads service with the local network playing its ads on the advertisement panel.</summary>
public sealed class AdvertisementPanelTests : IDisposable
{
    private readonly ServiceScope scope = new();
    private readonly GameContentScope content = new();
    private readonly AdsMediationHelper ads;
    private readonly UIAdvertisementPanel panel;

    public AdvertisementPanelTests()
    {
        scope.LoadStores();
        ads = Templates.Get("Services/AdsHelper").Instantiate().GetComponent<AdsMediationHelper>()!;
        ads.StartRoutine(ads.DoActionOnAwake(null));
        panel = (UIAdvertisementPanel)ads.adScreen!;
        Step(0.1f);
    }

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0, so it is put back here, or later
        // tests would run paused.
        Time.TimeScale = 1f;
        content.Dispose();
        scope.Dispose();
    }

    /// <summary>
    /// A negative time means that the ad is not closed by hand. The 4.9 second case shows that
    /// closing just short of the end earns as little as closing early.
    /// </summary>
    [Theory]
    [InlineData("watched to its end", -1f, 1)]
    [InlineData("closed after two seconds", 2f, 0)]
    [InlineData("closed just before the end", 4.9f, 0)]
    public void A_rewarded_ad_grants_only_when_its_countdown_runs_out(string because, float closeAt, int grants)
    {
        var granted = 0;
        ads.OnRewardedVideoRewarded += () => granted++;
        ads.ShowRewarded(false);
        Assert.True(panel.GameObject.ActiveSelf);
        if (closeAt >= 0f)
        {
            Step(closeAt);
            Assert.Equal(0, granted);
            panel.closeBtn!.Click();
        }
        // Six seconds outlast the countdown. After a manual close they also show that no late
        // grant arrives.
        Step(6f);

        Assert.True(grants == granted, because);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(ads.IsRewardedPlaying);
        Assert.Equal(["Watch_reward_ads_start", "Watch_reward_ads_completed"], scope.Events.Names);
    }

    [Fact]
    public void The_countdown_shows_the_seconds_left_and_runs_on_while_the_game_is_paused()
    {
        Time.TimeScale = 0f;
        ads.ShowInterstitial(false);
        Assert.Equal("3", panel.countdownText!.text);
        Step(1.5f);
        // The ad started at 3 seconds and 1.5 have passed, so 1.5 are left and shown rounded up as
        // 2, with the bar about half full.
        Assert.Equal("2", panel.countdownText.text);
        Assert.InRange(panel.progressFill!.fillAmount, 0.45f, 0.55f);
        Assert.True(panel.IsPresenting);

        Step(2f);
        Assert.False(panel.IsPresenting);
        Assert.Equal(["ad_interstitial_show"], scope.Events.Names);
        Assert.Equal(1, AnalyticStorage.Instance.Data.countAdInterstitialShow);
    }

    [Fact]
    public void Without_an_ad_the_video_ends_unrewarded_on_the_next_frame()
    {
        ((LocalAdNetwork)ads.Network).AdsAvailable = false;
        var granted = 0;
        ads.OnRewardedVideoRewarded += () => granted++;
        ads.ShowRewarded(false);
        // The end is not reported inside the call but a frame later, so the video counts as
        // playing until then.
        Assert.True(ads.IsRewardedPlaying);
        scope.Host.Step();

        Assert.False(ads.IsRewardedPlaying);
        Assert.Equal(0, granted);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    private void Step(float seconds)
    {
        // Sixty frames make a second, so Step(1.5f) runs 90. Rounding keeps a product just under a
        // whole number from losing a frame.
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++) scope.Host.Step();
    }
}
