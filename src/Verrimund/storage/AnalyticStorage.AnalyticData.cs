namespace Verrimund;

public sealed partial class AnalyticStorage
{
    /// <summary>Counters of the analytics wrapper; all start at zero. Field names are the file's keys.</summary>
    public sealed class AnalyticData : StorageData
    {
        /// <summary>The sign-up event has been sent.</summary>
        public bool isSignedUp;

        /// <summary>Carried.</summary>
        public int countGameplay;

        /// <summary>Carried.</summary>
        public int countUsePowerUp;

        /// <summary>Carried.</summary>
        public int countIAPTransaction;

        /// <summary>Carried.</summary>
        public int countAdComplete;

        /// <summary>Interstitials shown.</summary>
        public int countAdInterstitialShow;

        /// <summary>Carried.</summary>
        public int countLeagueGameStart;

        /// <summary>Carried.</summary>
        public int countLoginReward;

        /// <summary>Carried.</summary>
        public int countGachaDrone;

        /// <summary>Carried.</summary>
        public int countGachaEquipment;

        /// <summary>Carried.</summary>
        public int countAdClick;

        /// <summary>Carried.</summary>
        public int countLuckyWheelSpin;

        /// <summary>Carried.</summary>
        public int countPresentOffer;

        /// <summary>Read by the analytics wrapper; never counted up.</summary>
        public int countTimeLevelStart;

        /// <summary>Carried.</summary>
        public int countUnlockLevel;

        /// <inheritdoc />
        public override void ResetToDefaultValue()
        {
            isSignedUp = false;
            countGameplay = 0;
            countUsePowerUp = 0;
            countIAPTransaction = 0;
            countAdComplete = 0;
            countAdInterstitialShow = 0;
            countLeagueGameStart = 0;
            countLoginReward = 0;
            countGachaDrone = 0;
            countGachaEquipment = 0;
            countAdClick = 0;
            countLuckyWheelSpin = 0;
            countPresentOffer = 0;
            countTimeLevelStart = 0;
            countUnlockLevel = 0;
        }
    }
}
