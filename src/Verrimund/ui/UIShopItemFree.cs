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

    /// <summary>Listens for profile changes, so the counts and amounts stay current.</summary>
    protected override void Awake()
    {
        takeGold = TakeDailyGold;
        takePlatinum = TakeDailyPlatinum;
        watchVideo = WatchVideo;
        payVideo = PayVideoGift;
        EventManager.Control.AddListener(this);
    }

    /// <summary>Shows the current counts each time the card shows.</summary>
    protected override void OnEnable() => SetUp(itemType, index);

    /// <summary>Stops listening.</summary>
    protected override void OnDestroy() => EventManager.Control.RemoveListener(this);

    /// <summary>The profile changed: the card shows its gift again.</summary>
    public void OnEventTrigger(StorageEvent e) => SetUp(itemType, index);

    /// <summary>
    /// Shows the card's gift, its amounts and what is left of it today. The gift comes from the card's reward type;
    /// the free list's entry at <paramref name="index"/> gives only its name and picture.
    /// </summary>
    public override void SetUp(BundleType bundleType, int index)
    {
        this.index = index;
        if (MenuServices.ShopInfos.GetIAPItemData(BundleType.Free, index) is { } entry)
        {
            itemData = entry;
            itemID = entry.Id;
            if (itemNameText.IsAlive()) itemNameText.text = entry.Name;
            if (itemSprite.IsAlive()) itemSprite.sprite = entry.Sprite;
        }
        var data = GameStorage.Instance.Data;
        var reward = MenuServices.RewardList.getDailyAndAdsReward();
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
        var data = GameStorage.Instance.Data;
        if (data.WatchAdsGoldCount <= 0) return;
        var amount = MenuServices.RewardList.getDailyAndAdsReward().dailyGold;
        MenuServices.ShowConfirm("Reward received", "You have received " + Whole(amount) + " gold.");
        Log.Error("Reward type: " + rewardType + " Count: " + Whole(data.WatchAdsGoldCount));
        data.WatchAdsGoldCount--;
        data.Gold = AddClamped(data.Gold, amount);
        StorageEvent.Trigger(StorageEvent.Name.ChangeCurrency);
        MenuServices.LogEvent("Free_gold_" + Whole(amount));
        StorageHelper.SaveAllStores();
    }

    /// <summary>The daily platinum gift: paid once a day, with a message, and written to disk at once.</summary>
    public void TakeDailyPlatinum()
    {
        var data = GameStorage.Instance.Data;
        if (data.WatchAdsPlatCount <= 0) return;
        var amount = MenuServices.RewardList.getDailyAndAdsReward().dailyPlatinum;
        MenuServices.ShowConfirm("Reward received", "You have received " + Whole(amount) + " platinum.");
        Log.Error("Reward type: " + rewardType + " Count: " + Whole(data.WatchAdsPlatCount));
        data.WatchAdsPlatCount--;
        data.Platinum = AddClamped(data.Platinum, amount);
        StorageEvent.Trigger(StorageEvent.Name.ChangeCurrency);
        MenuServices.LogEvent("Free_plat_" + Whole(amount));
        StorageHelper.SaveAllStores();
    }

    /// <summary>Asks for a rewarded video while videos are left today; its gift is paid only when it is watched to its end.</summary>
    public void WatchVideo()
    {
        if (GameStorage.Instance.Data.RewardVideoCountRemain <= 0) return;
        MenuServices.ShowRewarded(payVideo!);
    }

    /// <summary>
    /// The gift of a video watched to its end. It checks the count again, since the day's videos may have run out
    /// while the video played (another card, a second tap): the count never goes below zero.
    /// </summary>
    public void PayVideoGift()
    {
        var data = GameStorage.Instance.Data;
        if (data.RewardVideoCountRemain <= 0) return;
        var reward = MenuServices.RewardList.getDailyAndAdsReward();
        MenuServices.ShowConfirm("Reward received", "You have received " + Whole(reward.adsPlatinum) + " platinum and " + Whole(reward.adsGold) + " gold.");
        Log.Error("Reward type: " + rewardType + " Count: " + Whole(data.RewardVideoCountRemain));
        data.RewardVideoCountRemain--;
        data.Gold = AddClamped(data.Gold, reward.adsGold);
        data.Platinum = AddClamped(data.Platinum, reward.adsPlatinum);
        StorageEvent.Trigger(StorageEvent.Name.ChangeCurrency);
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
