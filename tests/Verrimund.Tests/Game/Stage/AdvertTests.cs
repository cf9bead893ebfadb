/*
 * Checks when a stage asks for adverts, using CountingAds as the AdsHelper that the stage code
 * finds. The counter is added in the constructor, before a test builds its stage and starts a new
 * game. Time is then run in seconds, and the tests compare the requests with the day reached and
 * the saved snapshot.
 */
using System.Collections;

namespace Verrimund.Tests.Game.Stage;

public sealed class AdvertTests : IDisposable
{
    private readonly StageFixture stage = new();
    private readonly CountingAds ads;

    public AdvertTests()
    {
        ads = new Verrimund.Engine.GameObject("Ads").AddComponent<CountingAds>();
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Columns: label for a failure message, whether the stage has a mission script, its reward id,
    /// and the interstitials expected. The reward id is unused where there is no script.
    /// </summary>
    public static TheoryData<string, bool, int, int> Stages => new()
    {
        { "a mission", true, 2, 1 },
        { "the mission whose reward id is 1", true, 1, 0 },
        { "a scene without a mission script", false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_day_end_asks_for_an_interstitial_after_its_snapshot_except_where_no_advert_belongs(string what, bool withScript, int rewardId, int adverts)
    {
        // Three phases of length 1 make a day of 3 seconds, so the 3.5 seconds run below pass one
        // day end and stop in day 2.
        stage.Build(withScript, s => s.dayTime = s.eveningTime = s.nightTime = 1);
        if (stage.Script is { } script) script.stageRewardInfo.id = rewardId;
        stage.NewGame();
        stage.Seconds(3.5f);

        Assert.True(adverts == ads.Interstitials, what);
        // Day 2 in the save at the moment of the request shows that the snapshot came first. Rows
        // without an advert have an empty list and pass here.
        Assert.All(ads.SavedDayAtAdvert, day => Assert.Equal(2, day));
        Assert.Equal(2, stage.Stage.saveData.Day);
        Assert.Contains(stage.Storage.Captured.Lines, l => l.Line.EndsWith("Save completetd", StringComparison.Ordinal));
    }

    [Fact]
    public void The_banner_is_asked_for_three_seconds_of_game_time_after_the_start()
    {
        stage.Build();
        stage.NewGame();
        // At time scale 0 the five seconds must not count. Afterwards 2.9 seconds stay short of
        // three, and 0.2 more make 3.1.
        Verrimund.Engine.Time.TimeScale = 0f;
        stage.Seconds(5);
        Assert.Equal(0, ads.Banners);
        Verrimund.Engine.Time.TimeScale = 1f;
        stage.Seconds(2.9f);
        Assert.Equal(0, ads.Banners);
        stage.Seconds(0.2f);
        Assert.Equal(1, ads.Banners);
    }

    private sealed class CountingAds : AdsHelper
    {
        public int Interstitials;
        public readonly List<int?> SavedDayAtAdvert = new();
        public int Banners;

        /// <summary>
        /// Reports completion at once and skips the base set-up, so no ad network is involved.
        /// </summary>
        public override IEnumerator DoActionOnAwake(Action? onCompleted)
        {
            onCompleted?.Invoke();
            yield break;
        }

        public override void ShowBanner(bool forceShow) => Banners++;

        public override void ReloadBanner(InGameBannerPositon position, bool isBig, bool showDefault)
        {
        }

        public override void HideBanner(bool isSilent)
        {
        }

        public override void ShowInterstitial(bool forceShow)
        {
            Interstitials++;
            // Yields null when nothing has been saved yet, which then fails the comparison with
            // day 2.
            SavedDayAtAdvert.Add(SaveGameUltility.Instance.Data?.stageData?.Day);
        }

        public override void ShowRewarded(bool forceShow)
        {
        }
    }
}
