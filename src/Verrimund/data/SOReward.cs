namespace Verrimund;

/// <summary>
/// What each mission pays when it ends, and the daily and video cards of the shop, by campaign id. Whether a
/// mission was finished before is read from the player's profile.
/// </summary>
public partial class SOReward : ICheckedCatalogue
{
    /// <summary>One row per mission.</summary>
    public List<RewardInfo> rewardCampaign = new();

    /// <summary>True when the player has finished this mission before, won or lost.</summary>
    public bool IsAlreadyWin(int _campaignID) => GameStorage.Instance.Data.CompletedLevel.Contains(_campaignID);

    /// <summary>
    /// The payment for a finished mission: a first win pays the row, a repeated win half its gold and platinum; a
    /// loss pays the row divided by the designed days and multiplied by the days survived, halved again when the
    /// mission was finished before. A campaign id without a row is paid by the first row, as every other lookup is.
    /// </summary>
    public RewardInfo getReward(int _campaignID, bool _isWin, int dayDefault, int dayCurrent)
    {
        var already = IsAlreadyWin(_campaignID);
        var row = FindRewardWithCampainID(_campaignID);
        if (row is null) return new RewardInfo();
        if (_isWin)
        {
            return already
                ? new RewardInfo { campaignName = row.campaignName, gold = row.gold / 2, platinum = row.platinum / 2 }
                : row;
        }

        var paid = new RewardInfo
        {
            campaignName = row.campaignName,
            gold = Divide(row.gold, dayDefault) * dayCurrent,
            platinum = Divide(row.platinum, dayDefault) * dayCurrent,
        };
        if (already)
        {
            paid.gold /= 2;
            paid.platinum /= 2;
        }
        return paid;
    }

    /// <summary>The first row of this campaign id, else the first row of all; null only when there are no rows.</summary>
    public RewardInfo? FindRewardWithCampainID(int campainID)
    {
        foreach (var row in rewardCampaign)
        {
            if (row.CampaignID == campainID) return row;
        }
        return rewardCampaign.Count > 0 ? rewardCampaign[0] : null;
    }

    /// <summary>The row whose daily and video cards the shop offers: that of the mission finished last (of id 0 before any).</summary>
    public RewardInfo getDailyAndAdsReward()
    {
        var finished = GameStorage.Instance.Data.CompletedLevel;
        return FindRewardWithCampainID(finished.Count == 0 ? 0 : finished[^1]) ?? new RewardInfo();
    }

    /// <summary>
    /// The mission whose backdrop the main menu shows: counting down from the number of finished missions to 1,
    /// the first number that is a finished campaign id; 1 when there is none.
    /// </summary>
    public int GetLastWinCampaignID()
    {
        var finished = GameStorage.Instance.Data.CompletedLevel;
        for (var n = finished.Count; n >= 1; n--)
        {
            if (finished.Contains(n)) return n;
        }
        return 1;
    }

    void ICheckedCatalogue.Check(CatalogueCheck check)
    {
        for (var i = 0; i < rewardCampaign.Count; i++)
        {
            var row = rewardCampaign[i];
            var label = $"rewardCampaign[{i}]";
            if (row is null)
            {
                check.Fail(label, "is null; every entry must be a mission's reward");
                continue;
            }
            // A reward below 0 would take currency away from the player.
            foreach (var (field, amount) in new[]
                     {
                         (nameof(row.gold), row.gold), (nameof(row.platinum), row.platinum),
                         (nameof(row.dailyGold), row.dailyGold), (nameof(row.dailyPlatinum), row.dailyPlatinum),
                         (nameof(row.adsGold), row.adsGold), (nameof(row.adsPlatinum), row.adsPlatinum),
                     })
            {
                if (amount < 0) check.Fail($"{label}.{field}", $"is {amount}; an amount cannot be below 0");
            }
        }
    }

    private static int Divide(int amount, int days) => days == 0 ? 0 : amount / days;
}
