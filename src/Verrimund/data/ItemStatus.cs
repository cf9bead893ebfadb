namespace Verrimund;

/// <summary>How the upgrade station shows an upgrade card.</summary>
public enum ItemStatus
{
    /// <summary>It can be bought.</summary>
    Available = 0,

    /// <summary>It has been bought.</summary>
    Purchased = 1,

    /// <summary>It is not yet offered.</summary>
    Locked = 2,
}
