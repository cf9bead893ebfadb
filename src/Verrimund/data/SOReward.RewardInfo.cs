namespace Verrimund;

public partial class SOReward
{
    /// <summary>What one mission pays, and the amounts of the shop's free cards while it is the last one finished.</summary>
    public class RewardInfo
    {
        /// <summary>The mission's name on the result panels.</summary>
        public string campaignName = "";

        /// <summary>The mission's campaign id.</summary>
        public int CampaignID;

        /// <summary>Gold for a first win.</summary>
        public int gold;

        /// <summary>Platinum for a first win.</summary>
        public int platinum;

        /// <summary>Gold of the daily free card.</summary>
        public int dailyGold;

        /// <summary>Platinum of the daily free card.</summary>
        public int dailyPlatinum;

        /// <summary>Gold of the rewarded-video card.</summary>
        public int adsGold;

        /// <summary>Platinum of the rewarded-video card.</summary>
        public int adsPlatinum;
    }
}
