namespace Verrimund;

/// <summary>The music tracks, named by season.</summary>
public enum BGMEnum
{
    /// <summary>Light and hopeful.</summary>
    Spring = 0,

    /// <summary>Warm and busy.</summary>
    Summer = 1,

    /// <summary>Wistful.</summary>
    Autumn = 2,

    /// <summary>Cold and tense.</summary>
    Winter = 3,
}
