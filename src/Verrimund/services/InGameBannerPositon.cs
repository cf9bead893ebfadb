namespace Verrimund;

/// <summary>Where a banner sits on the screen.</summary>
public enum InGameBannerPositon
{
    /// <summary>Along the top edge.</summary>
    TOP = 0,

    /// <summary>Along the bottom edge.</summary>
    BOTTOM = 1,
}
