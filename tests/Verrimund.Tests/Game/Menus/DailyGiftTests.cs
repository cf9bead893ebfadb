/*
 * Checks the shop's daily gifts: when the counts refill, what each free card pays, and that a
 * payment reaches the disk at once. Refill cases call UIShopBundle directly or step a section
 * through game frames against a controlled clock. Card cases build a UIShopItemFree, activate it,
 * click its button, then compare profile, texts, log and saved file. Sections and cards are built
 * inactive with their fields filled in, so the profile and clock a test needs must be set before
 * SetActive(true). MenuScope supplies the profile, host and log of each case.
 */
using System.Globalization;
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Menus;

public sealed class DailyGiftTests : IDisposable
{
    /// <summary>
    /// Midnight of the day on which the fixture's device clock stands; the stamps below are written
    /// relative to it.
    /// </summary>
    private static readonly DateTime Today = StorageScope.Today;

    /// <summary>
    /// Captured when the instance is made, before a case can switch the culture, so that Dispose
    /// can put it back.
    /// </summary>
    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;
    private readonly MenuScope scope = new();

    public void Dispose()
    {
        CultureInfo.CurrentCulture = savedCulture;
        scope.Dispose();
    }

    /// <summary>
    /// The calendar day decides, not 24 elapsed hours: 23:59 yesterday already refills. A stamp in
    /// the future does not, so moving the clock back gains nothing. A stamp that cannot be read
    /// counts as old.
    /// </summary>
    public static TheoryData<string, string?, bool> Stamps => new()
    {
        { "today's midnight", "05/14/2024 00:00:00", false },
        { "later today", "05/14/2024 18:30:00", false },
        { "yesterday 23:59", "05/13/2024 23:59:00", true },
        { "a year ago", "05/14/2023 00:00:00", true },
        { "a day the clock has not reached (moved back)", "05/15/2024 00:00:00", false },
        { "unparsable text", "the day the lamps went out", true },
        { "empty", "", true },
        { "missing", null, true },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void The_gifts_come_back_when_the_last_refill_was_before_today_or_cannot_be_read(string _, string? stamp, bool refill)
    {
        Assert.Equal(refill, UIShopBundle.IsNewDay(stamp, Today));

        var data = scope.Profile;
        data.LastUpdateTime = stamp;
        // All counts start at zero so that a refill is visible in each of them.
        data.WatchAdsGoldCount = data.WatchAdsPlatCount = data.RewardVideoCountRemain = 0;
        var news = 0;
        // Attached only after the profile is prepared, so it counts just what CheckDailyReset
        // announces.
        using var listener = new StorageNews(() => news++);

        Assert.Equal(refill, UIShopBundle.CheckDailyReset(data));

        // A refill gives one gold gift, one platinum gift and three videos, with a single storage
        // event; otherwise nothing changes and nothing is announced.
        Assert.Equal(refill ? (1, 1, 3, 1) : (0, 0, 0, 0), (data.WatchAdsGoldCount, data.WatchAdsPlatCount, data.RewardVideoCountRemain, news));
        // The new stamp is today's midnight. Without a refill the old one stays exactly as it was.
        Assert.Equal(refill ? "05/14/2024 00:00:00" : stamp, data.LastUpdateTime);
    }

    /// <summary>
    /// These cultures differ in field order and separators, and the Saudi and Thai ones also
    /// default to calendars with other year numbers, so a stamp written in the current culture
    /// would not match the fixed text.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-GB")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    public void The_stamp_is_written_the_same_in_every_culture_and_reads_back_as_today(string culture)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        var data = scope.Profile;

        data.ResetRewardVideoCountAndResetTIme();

        Assert.Equal("05/14/2024 00:00:00", data.LastUpdateTime);
        Assert.False(UIShopBundle.IsNewDay(data.LastUpdateTime, Today));
        // A stamp an older build wrote in the device's own form still reads as its day.
        Assert.False(UIShopBundle.IsNewDay(Today.ToString(CultureInfo.CurrentCulture), Today));
    }

    /// <summary>
    /// The offsets are added to the device time: 15:00 plus 9 hours is midnight of the next day and
    /// refills, plus 8 hours is 23:00 of the same day and does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 9f, true)]
    [InlineData(0f, 8f, false)]
    public void The_clock_offsets_decide_what_today_is(float addDay, float addhour, bool refill)
    {
        // Refilled today by the device, which says 15:00 on the 14th; nine more hours reach the next day.
        var data = scope.Profile;
        data.ResetRewardVideoCountAndResetTIme();
        // The reset has just set this to 1; zeroing it lets a second refill show.
        data.WatchAdsGoldCount = 0;
        var clock = new GameObject("Clock").AddComponent<DateTimeHelper>();
        clock.addDay = addDay;
        clock.addhour = addhour;

        Assert.Equal(refill, UIShopBundle.CheckDailyReset(data));
        Assert.Equal(refill ? 1 : 0, data.WatchAdsGoldCount);
    }

    [Fact]
    public void The_free_section_counts_down_to_midnight_refills_and_reads_the_clock_again()
    {
        // The clock runs with the game: 23:59:30 when the section opens.
        var opened = Today.AddHours(23).AddMinutes(59).AddSeconds(30);
        // The lambda is evaluated at each reading, so stepping frames moves the clock on. The
        // scope's host steps 60 frames to the second.
        DateTimeHelper.DeviceClock = () => opened.AddSeconds(Time.Elapsed);
        var data = scope.Profile;
        data.ResetRewardVideoCountAndResetTIme();
        // Set to zero after the stamp is written, so the day counts as refilled but its gifts as
        // used up.
        data.WatchAdsGoldCount = data.RewardVideoCountRemain = 0;
        var (section, title) = FreeSection();

        section.GameObject.SetActive(true);
        // Thirty seconds remain until midnight, yet the text starts at 29: the countdown reaches
        // zero one second before the day changes.
        Assert.Equal("Free gifts: 00:00:29", title.text);

        // 28.5 seconds take the text from 29 down to 1. The odd half second keeps the checks away
        // from the moment a tick falls.
        scope.Host.StepFrames(60 * 28 + 30);
        Assert.Equal("Free gifts: 00:00:01", title.text);
        Assert.Equal(0, data.WatchAdsGoldCount);
        // At zero the clock still reads 23:59:59: the gifts wait for the new day.
        scope.Host.StepFrames(60);
        // 29.5 seconds have passed, so the text has run out but the day has not changed. Refilling
        // here would stamp the old day and let the gifts refill again after midnight.
        Assert.Equal(0, data.WatchAdsGoldCount);
        // This step brings the total to 30.5 seconds, just past midnight.
        scope.Host.StepFrames(60);
        Assert.Equal((1, 3), (data.WatchAdsGoldCount, data.RewardVideoCountRemain));
        // Stamped with the new day, so showing the shop again after midnight refills nothing more.
        Assert.Equal(DateTimeHelper.GetStringDateTime(Today.AddDays(1)), data.LastUpdateTime);
        // Emptied again so that an unwanted second refill could not hide behind a count that is
        // already 1.
        data.WatchAdsGoldCount = 0;
        Assert.False(UIShopBundle.CheckDailyReset(data));

        scope.Host.StepFrames(60 * 4);
        // Only the tens of seconds are compared, so the check does not depend on the exact tick.
        Assert.StartsWith("Free gifts: 23:59:5", title.text);
    }

    [Fact]
    public void The_countdown_stops_while_the_section_is_hidden_and_starts_afresh()
    {
        // This clock stands still, so the remaining time read on opening depends only on the hour
        // set here.
        DateTimeHelper.DeviceClock = () => Today.AddHours(22);
        var (section, title) = FreeSection();
        section.GameObject.SetActive(true);
        Assert.Equal("Free gifts: 01:59:59", title.text);

        section.GameObject.SetActive(false);
        // Ten seconds of frames pass while the section is hidden.
        scope.Host.StepFrames(600);
        // Set before the section is shown again, because it reads the clock on opening. A
        // countdown that merely resumed would still show nearly two hours.
        DateTimeHelper.DeviceClock = () => Today.AddHours(23);
        section.GameObject.SetActive(true);

        Assert.Equal("Free gifts: 00:59:59", title.text);
    }

    // Both daily gifts go one road; each must touch only its own currency and count, and name its own event.
    [Theory]
    [InlineData("Gold", "Free_gold_")]
    [InlineData("Platinum", "Free_plat_")]
    public void A_daily_gift_pays_once_a_day_and_is_on_disk_at_once(string rewardType, string eventPrefix)
    {
        var card = FreeCard(rewardType);
        card.GameObject.SetActive(true);
        // Expected amounts come from the reward list itself, so the test holds when the
        // catalogue's figures change.
        var reward = MenuServices.RewardList!.getDailyAndAdsReward();
        var isGold = rewardType == "Gold";
        // The currency this card does not pay is expected to stay at 0, and its count at 1.
        var (gold, plat) = isGold ? (reward.dailyGold, 0) : (0, reward.dailyPlatinum);
        var (goldLeft, platLeft) = isGold ? (0, 1) : (1, 0);
        Assert.Equal("Remain time: 1", card.actionText!.text);

        card.thisButton!.Click();
        // The second click finds the count at 0 and must neither pay nor log again; the single log
        // line below depends on that.
        card.thisButton.Click();

        Assert.Equal((gold, plat), (scope.Profile.Gold, scope.Profile.Platinum));
        Assert.Equal((goldLeft, platLeft), (scope.Profile.WatchAdsGoldCount, scope.Profile.WatchAdsPlatCount));
        Assert.Equal("Remain time: 0", card.actionText.text);
        Assert.Single(scope.LogLines("Log_event: " + eventPrefix + (isGold ? gold : plat)));
        // The match is on one unbroken piece of the saved text, so reordering these profile fields
        // breaks it as well as a wrong value does.
        Assert.Contains($"\"Platinum\":{plat},\"Gold\":{gold},\"WatchAdsPlatCount\":{platLeft},\"WatchAdsGoldCount\":{goldLeft}", scope.ProfileOnDisk());
    }

    /// <summary>
    /// Having finished 1 and 3 gives the amounts of 3. An id without rewards of its own, such as 9,
    /// gives the same amounts as a profile with no finished mission.
    /// </summary>
    [Theory]
    [InlineData("", 50, 1, 100, 2)]
    [InlineData("2", 80, 1, 160, 2)]
    [InlineData("1,3", 120, 2, 240, 4)]
    [InlineData("9", 50, 1, 100, 2)]
    public void The_free_amounts_are_those_of_the_mission_finished_last(string finished, int dailyGold, int dailyPlat, int adsGold, int adsPlat)
    {
        // Added before the cards are activated, since activation is what fills in their amounts.
        foreach (var id in finished.Split(',', StringSplitOptions.RemoveEmptyEntries)) scope.Profile.CompletedLevel.Add(int.Parse(id, CultureInfo.InvariantCulture));
        var gold = FreeCard("Gold");
        var plat = FreeCard("Platinum");
        var video = FreeCard("Reward");
        foreach (var card in new[] { gold, plat, video }) card.GameObject.SetActive(true);

        Assert.Equal(Amount(dailyGold), gold.goldText!.text);
        // A card that pays a single currency hides the icon of the other one; the video card pays
        // both, so both its texts are checked.
        Assert.False(gold.platIcon!.ActiveSelf);
        Assert.Equal(Amount(dailyPlat), plat.platText!.text);
        Assert.False(plat.GoldIcon!.ActiveSelf);
        Assert.Equal((Amount(adsGold), Amount(adsPlat)), (video.goldText!.text, video.platText!.text));
    }

    // Steps: "tap" taps the video card, "watched" / "closed" is the network's end of the latest video; shown is
    // how many videos the network was asked to play.
    [Theory]
    [InlineData("watched to its end", 3, "tap watched", 1, 2, 1)]
    [InlineData("closed early", 3, "tap closed", 0, 3, 1)]
    [InlineData("a second tap while the video plays", 3, "tap tap watched", 1, 2, 1)]
    [InlineData("the network reports the end twice", 3, "tap watched watched", 1, 2, 1)]
    [InlineData("two videos, one after the other", 3, "tap watched tap watched", 2, 1, 2)]
    [InlineData("a closed video's gift is not paid by the next one twice", 3, "tap closed tap watched", 1, 2, 2)]
    [InlineData("the last video of the day, tapped twice", 1, "tap tap watched", 1, 0, 1)]
    [InlineData("no video left", 0, "tap", 0, 0, 0)]
    public void A_video_gift_is_paid_at_most_once_per_finished_video_and_the_count_never_goes_below_zero(
        string _, int left, string steps, int paid, int leftAfter, int shown)
    {
        var network = new Services.FakeAdNetwork();
        var ads = new GameObject("Ads").AddComponent<AdsMediationHelper>();
        ads.Network = network;
        // Set before the card opens, as this is the count it may use up.
        scope.Profile.RewardVideoCountRemain = left;
        var card = FreeCard("Reward");
        card.GameObject.SetActive(true);
        var reward = MenuServices.RewardList!.getDailyAndAdsReward();

        foreach (var step in steps.Split(' '))
        {
            // A tap clicks the card; any other step ends the running video, and only "watched"
            // reports it as seen to the end. In "tap closed tap watched" the first video pays
            // nothing and leaves 3, the second pays once and leaves 2, and two were shown.
            if (step == "tap") card.thisButton!.Click();
            else network.End(step == "watched");
        }

        Assert.Equal(leftAfter, scope.Profile.RewardVideoCountRemain);
        Assert.Equal((paid * reward.adsGold, paid * reward.adsPlatinum), (scope.Profile.Gold, scope.Profile.Platinum));
        Assert.Equal("Remain time: " + leftAfter, card.actionText!.text);
        // A tap that is refused must not reach the network either, so the number of shows is
        // checked apart from the payment.
        Assert.Equal(shown, network.RewardedShows);
    }

    [Fact]
    public void A_video_gift_is_on_disk_as_soon_as_it_is_paid()
    {
        var network = new Services.FakeAdNetwork();
        new GameObject("Ads").AddComponent<AdsMediationHelper>().Network = network;
        var card = FreeCard("Reward");
        card.GameObject.SetActive(true);

        card.thisButton!.Click();
        network.End(true);

        // No mission is finished here, so one video pays 100 gold and 2 platinum. The file is read
        // straight after the video ends, with no frame stepped in between.
        Assert.Contains("\"Platinum\":2,\"Gold\":100", scope.ProfileOnDisk());
        Assert.Contains("\"RewardVideoCountRemain\":2", scope.ProfileOnDisk());
    }

    [Fact]
    public void Without_the_ads_service_a_video_card_asks_for_nothing_and_pays_nothing()
    {
        var card = FreeCard("Reward");
        card.GameObject.SetActive(true);

        card.thisButton!.Click();

        // The day's three videos must survive a tap that could not play one.
        Assert.Equal((3, 0), (scope.Profile.RewardVideoCountRemain, scope.Profile.Gold));
        Assert.Contains(scope.LogLines("the ads service is not running"), _ => true);
    }

    [Fact]
    public void A_card_of_an_unknown_gift_keeps_its_handler_and_says_so()
    {
        var card = FreeCard("Diamonds");
        card.GameObject.SetActive(true);

        Assert.Contains(scope.LogLines("Can't find reward type: Diamonds"), _ => true);
        // With no listener attached, clicking a card of an unknown type does nothing.
        Assert.Equal(0, card.thisButton!.onClick.ListenerCount);
    }

    /// <summary>
    /// Groups thousands with a comma whatever the culture, so 1500 reads "1,500".
    /// </summary>
    private static string Amount(int value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    private static (UIShopBundle Section, Text Title) FreeSection()
    {
        UIShopBundle section;
        Text title;
        // Everything is wired up on an inactive root inside the construction scope, so the section
        // already has its title and type when a test first activates it.
        using (World.BeginConstruction())
        {
            var root = new GameObject("Free");
            root.SetActive(false);
            title = new GameObject("Title").AddComponent<Text>();
            title.Transform.SetParent(root.Transform, false);
            // The countdown keeps this text as its prefix, giving "Free gifts: 00:00:29".
            title.text = "Free gifts";
            section = root.AddComponent<UIShopBundle>();
            section.tittle = title;
            section.itemType = UIShopItem.BundleType.Free;
        }
        return (section, title);
    }

    /// <summary>
    /// Returns an inactive card so that the caller can prepare the profile first. An unknown
    /// rewardType is accepted here and only reported once the card opens.
    /// </summary>
    private static UIShopItemFree FreeCard(string rewardType)
    {
        UIShopItemFree card;
        using (World.BeginConstruction())
        {
            var root = new GameObject("Card " + rewardType);
            root.SetActive(false);
            card = root.AddComponent<UIShopItemFree>();
            card.rewardType = rewardType;
            card.itemType = UIShopItem.BundleType.Free;
            card.thisButton = root.AddComponent<Button>();
            card.actionText = Child<Text>(root, "Action");
            card.goldText = Child<Text>(root, "Gold");
            card.platText = Child<Text>(root, "Plat");
            card.GoldIcon = Child<Image>(root, "GoldIcon").GameObject;
            card.platIcon = Child<Image>(root, "PlatIcon").GameObject;
        }
        return card;
    }

    private static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<T>();
    }

    // Counts the profile's news on the application bus while it lives.
    private sealed class StorageNews : EventListener<StorageEvent>, IDisposable
    {
        private readonly Action heard;

        public StorageNews(Action heard)
        {
            this.heard = heard;
            // Subscribes on construction, so the listener must be disposed; left on the shared
            // bus, it would go on being called by later events.
            EventManager.Control.AddListener(this);
        }

        /// <summary>
        /// The event's content is ignored; only the number of announcements matters.
        /// </summary>
        public void OnEventTrigger(StorageEvent e) => heard();

        public void Dispose() => EventManager.Control.RemoveListener(this);
    }
}
