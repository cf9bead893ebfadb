using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The player's profile: settings, the two currencies, finished missions, purchased upgrades, the shop's daily
/// counters and a few flags. Field names are the file's keys, in this order. The four sub-records start out
/// null, as an old file may lack them; every record a store hands out has been through
/// <see cref="ResetToDefaultValue"/> or <see cref="ProcessDataOnLoadCompleted"/>, so they are never null there.
/// </summary>
public class GameStorageData : StorageData
{
    /// <summary>The settings.</summary>
    public SettingData SettingData = null!;

    /// <summary>Names of the upgrades bought, in purchase order, repeats possible: the set new missions apply.</summary>
    public List<string> PurchasedTraits = null!;

    /// <summary>Campaign ids of the missions finished, won or lost, each once, in order of first finish.</summary>
    public List<int> CompletedLevel = null!;

    /// <summary>The upgrade station's lists.</summary>
    public PlayerItemStats PlayerItemStats = null!;

    /// <summary>A per-install seed, drawn on load while negative; carried, read nowhere.</summary>
    public int RandomSeedValue;

    /// <summary>Carried, read nowhere.</summary>
    public int ShowReviewCoolDown = -1;

    /// <summary>The player was sent to the store review.</summary>
    public bool Reviewed;

    /// <summary>Difficulty of the current or last started mission: 1 Casual, 2 Normal, 3 Hard, 4 Extreme.</summary>
    public int SelectedDifficulty = 1;

    /// <summary>Platinum; never negative.</summary>
    public int Platinum;

    /// <summary>Gold; never negative.</summary>
    public int Gold;

    /// <summary>Free platinum cards left today.</summary>
    public int WatchAdsPlatCount;

    /// <summary>Free gold cards left today.</summary>
    public int WatchAdsGoldCount;

    /// <summary>Rewarded videos left today.</summary>
    public int RewardVideoCountRemain;

    /// <summary>When the daily shop counters were last reset, written in the invariant culture.</summary>
    public string? LastUpdateTime;

    /// <summary>A purchased package removed interstitial ads.</summary>
    public bool BuyNotShowAds;

    /// <summary>The latest published version the version check has seen.</summary>
    public string? newVersionCode;

    /// <summary>
    /// Back to a fresh profile, keeping the difficulty, the currencies and the last seen version, so that
    /// clearing the profile never takes the player's money.
    /// </summary>
    public override void ResetToDefaultValue()
    {
        Log.Error("Call");
        Reviewed = false;
        RandomSeedValue = -1;
        ShowReviewCoolDown = -1;
        BuyNotShowAds = false;
        ResetRewardVideoCountAndResetTIme();
        PurchasedTraits = new List<string>();
        CompletedLevel = new List<int>();
        SettingData = new SettingData();
        PlayerItemStats = new PlayerItemStats();
    }

    /// <summary>Refills the shop's daily cards and videos and stamps today's date (the device clock's, at midnight).</summary>
    public void ResetRewardVideoCountAndResetTIme()
    {
        WatchAdsPlatCount = 1;
        WatchAdsGoldCount = 1;
        RewardVideoCountRemain = 3;
        LastUpdateTime = DateTimeHelper.GetStringDateTime(DateTimeHelper.DateNow);
    }

    /// <summary>
    /// Fills in what an older file lacks, draws the install's seed while it has none, and brings values the game
    /// could never have written back into range: volumes into 0 to 1, currencies up to 0 (each logged).
    /// </summary>
    public override void ProcessDataOnLoadCompleted()
    {
        // The fields are declared non-null for their readers, but a file can still hold null or lack them.
        SettingData ??= new SettingData();
        CompletedLevel ??= new List<int>();
        PurchasedTraits ??= new List<string>();
        if (RandomSeedValue < 0) RandomSeedValue = Rand.Range(0, int.MaxValue);
        PlayerItemStats ??= new PlayerItemStats();
        PlayerItemStats.FillMissingLists();
        SettingData.MasterVol = Volume(SettingData.MasterVol, nameof(SettingData.MasterVol));
        SettingData.MusicVol = Volume(SettingData.MusicVol, nameof(SettingData.MusicVol));
        SettingData.SFXVol = Volume(SettingData.SFXVol, nameof(SettingData.SFXVol));
        Platinum = Amount(Platinum, nameof(Platinum));
        Gold = Amount(Gold, nameof(Gold));
    }

    private static float Volume(float value, string field)
    {
        var clamped = Math.Clamp(value, 0f, 1f);
        if (clamped != value) Log.Warning($"The profile's {field} {value.ToString(CultureInfo.InvariantCulture)} is outside 0 to 1; it is read as {clamped.ToString(CultureInfo.InvariantCulture)}");
        return clamped;
    }

    private static int Amount(int value, string field)
    {
        if (value >= 0) return value;
        Log.Warning($"The profile's {field} {value.ToString(CultureInfo.InvariantCulture)} is below 0; it is read as 0");
        return 0;
    }
}
