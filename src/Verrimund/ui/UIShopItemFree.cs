using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A card of the shop's free section: the daily gold gift, the daily platinum gift, or the gift of a rewarded
/// video, with what is left of it today. The amounts are those of the reward row of the mission finished last.
/// </summary>
public class UIShopItemFree : UIShopItem, EventListener<StorageEvent>
{
    /// <summary>Which gift the card offers: "Gold", "Platinum" or "Reward" (a rewarded video).</summary>
    public string rewardType = "";

    private Action? takeGold;
    private Action? takePlatinum;
    private Action? watchVideo;
    private Action? payVideo;

    /// <summary>Makes the card's gift handlers once.</summary>
    protected override void Awake()
    {
        takeGold = TakeDailyGold;
        takePlatinum = TakeDailyPlatinum;
        watchVideo = WatchVideo;
        payVideo = PayVideoGift;
    }

    /// <summary>Shows the current counts each time the card shows, and keeps them current while it shows.</summary>
    protected override void OnEnable()
    {
        EventManager.Control.AddListener(this);
        SetUp(itemType, index);
    }

    /// <summary>A hidden card does not listen; it catches up when it shows again.</summary>
    protected override void OnDisable() => EventManager.Control.RemoveListener(this);

    /// <summary>The profile changed: the card shows its gift again.</summary>
    public void OnEventTrigger(StorageEvent e) => SetUp(itemType, index);

    /// <summary>
    /// Shows the card's gift, its amounts and what is left of it today. The gift comes from the card's reward type;
    /// the free list's entry at <paramref name="index"/> gives only its name and picture.
    /// </summary>
    public override void SetUp(BundleType bundleType, int index)
    {
        this.index = index;
        if (MenuServices.ShopInfos?.GetIAPItemData(BundleType.Free, index) is { } entry)
        {
            itemData = entry;
            itemID = entry.Id;
            if (itemNameText.IsAlive()) itemNameText.text = entry.Name;
            if (itemSprite.IsAlive()) itemSprite.sprite = entry.Sprite;
        }
        // Without the reward catalogue there is no gift to show; the shop says why.
        if (MenuServices.RewardList is not { } rewards) return;
        var data = GameStorage.Instance.Data;
        var reward = rewards.getDailyAndAdsReward();
        switch (rewardType)
        {
            case "Gold":
                ShowGift(reward.dailyGold, 0, data.WatchAdsGoldCount, takeGold);
                break;
            case "Platinum":
                ShowGift(0, reward.dailyPlatinum, data.WatchAdsPlatCount, takePlatinum);
                break;
            case "Reward":
                ShowGift(reward.adsGold, reward.adsPlatinum, data.RewardVideoCountRemain, watchVideo);
                break;
            default:
                Log.Error("Can't find reward type: " + rewardType);
                break;
        }
    }

    /// <summary>The daily gold gift: paid once a day, with a message, and written to disk at once.</summary>
    public void TakeDailyGold()
    {
        if (MenuServices.RewardList is not { } rewards) return;
        var data = GameStorage.Instance.Data;
        TakeDailyGift(ref data.WatchAdsGoldCount, ref data.Gold, rewards.getDailyAndAdsReward().dailyGold, "gold", "Free_gold_");
    }

    /// <summary>The daily platinum gift: paid once a day, with a message, and written to disk at once.</summary>
    public void TakeDailyPlatinum()
    {
        if (MenuServices.RewardList is not { } rewards) return;
        var data = GameStorage.Instance.Data;
        TakeDailyGift(ref data.WatchAdsPlatCount, ref data.Platinum, rewards.getDailyAndAdsReward().dailyPlatinum, "platinum", "Free_plat_");
    }

    /// <summary>
    /// Asks for a rewarded video while videos are left today; its gift is paid only when it is watched to its end.
    /// A second tap before the video ends does not queue the gift twice.
    /// </summary>
    public void WatchVideo()
    {
        if (GameStorage.Instance.Data.RewardVideoCountRemain <= 0) return;
        if (AdsHelper.Instance is not { } ads)
        {
            Log.Warning("Rewarded video asked for, but the ads service is not running");
            return;
        }
        ads.OnRewardedVideoRewarded -= payVideo;
        ads.OnRewardedVideoRewarded += payVideo;
        ads.ShowRewarded(false);
    }

    /// <summary>
    /// The gift of a video watched to its end. It checks the count again, since the day's videos may have run out
    /// while the video played (another card, a second tap): the count never goes below zero.
    /// </summary>
    public void PayVideoGift()
    {
        var data = GameStorage.Instance.Data;
        if (data.RewardVideoCountRemain <= 0 || MenuServices.RewardList is not { } rewards) return;
        var reward = rewards.getDailyAndAdsReward();
        MenuServices.ShowConfirm("Reward received", "You have received " + Whole(reward.adsPlatinum) + " platinum and " + Whole(reward.adsGold) + " gold.");
        Log.Error("Reward type: " + rewardType + " Count: " + Whole(data.RewardVideoCountRemain));
        data.RewardVideoCountRemain--;
        data.Gold = AddClamped(data.Gold, reward.adsGold);
        data.Platinum = AddClamped(data.Platinum, reward.adsPlatinum);
        StorageEvent.Trigger(StorageEvent.Name.ChangeCurrency);
        StorageHelper.SaveAllStores();
    }

    // A daily gift pays one currency while today's count lasts; the two gifts differ only in which fields they
    // touch and in the words of their message and analytics event.
    private void TakeDailyGift(ref int left, ref int balance, int amount, string currency, string eventPrefix)
    {
        if (left <= 0) return;
        MenuServices.ShowConfirm("Reward received", "You have received " + Whole(amount) + " " + currency + ".");
        Log.Error("Reward type: " + rewardType + " Count: " + Whole(left));
        left--;
        balance = AddClamped(balance, amount);
        StorageEvent.Trigger(StorageEvent.Name.ChangeCurrency);
        AnalyticsManager.LogEvent(eventPrefix + Whole(amount));
        StorageHelper.SaveAllStores();
    }

    private void ShowGift(int gold, int plat, int left, Action? gift)
    {
        ShowAmounts(gold, plat);
        if (actionText.IsAlive()) actionText.text = "Remain time: " + Whole(Math.Max(0, left));
        if (!thisButton.IsAlive() || gift is null) return;
        thisButton.onClick.RemoveAllListeners();
        thisButton.onClick.AddListener(gift);
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    // A gift never wraps a balance round to a negative one.
    private static int AddClamped(int balance, int amount) => (int)Math.Clamp((long)balance + amount, 0, int.MaxValue);
}
