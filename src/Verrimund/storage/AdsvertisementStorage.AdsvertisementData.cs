namespace Verrimund;

public sealed partial class AdsvertisementStorage
{
    /// <summary>Advertising flags, all carried; field names are the file's keys.</summary>
    public sealed class AdsvertisementData : StorageData
    {
        /// <summary>Carried.</summary>
        public bool IsInited;

        /// <summary>Carried.</summary>
        public bool IsRemoveAds;

        /// <summary>Carried.</summary>
        public bool IsRated;

        /// <summary>Carried.</summary>
        public int NextLevelShowRateUs;

        /// <summary>Carried.</summary>
        public bool IsWatchAds;

        /// <summary>Carried.</summary>
        public int CountGameplayAfterAds;

        /// <summary>Carried.</summary>
        public int PlayCount;

        /// <summary>Carried.</summary>
        public string? LastTimeInsterstial;

        /// <inheritdoc />
        public override void ResetToDefaultValue() => IsInited = false;
    }
}
