namespace Verrimund;

/// <summary>
/// The research tree: what the research lab offers at each generator level, how long each research takes and
/// which stat bonus a finished one gives.
/// </summary>
public partial class SOResearchInfos
{
    /// <summary>Research ids; saved by number, so values are never renumbered.</summary>
    public enum ResearchID
    {
        /// <summary>Generator level 2.</summary>
        Gen2 = 0,

        /// <summary>Faster digging work.</summary>
        BoostDiggerWorkingSpeed = 1,

        /// <summary>The warehouse.</summary>
        WareHouse = 2,

        /// <summary>Wall level 3.</summary>
        Wall3 = 3,

        /// <summary>Faster building by engineers.</summary>
        UpEngiBuildSpeed = 4,

        /// <summary>Tent levels 2 and 3.</summary>
        Tent2And3 = 5,

        /// <summary>Doors can be broken open.</summary>
        BreakDoor = 6,

        /// <summary>Sentries become available.</summary>
        Sentry = 7,

        /// <summary>Wall level 4.</summary>
        Wall4 = 8,

        /// <summary>Generator level 3.</summary>
        Gen3 = 9,

        /// <summary>Tent level 4.</summary>
        Tent4 = 10,

        /// <summary>More gunner damage.</summary>
        GunnerDamage = 11,

        /// <summary>More sniper damage.</summary>
        SniperDamage = 12,

        /// <summary>Wall level 5.</summary>
        Wall5 = 13,

        /// <summary>Mines become available.</summary>
        Mine = 14,

        /// <summary>The elevator works.</summary>
        ElevatorWorked = 15,
    }
}
