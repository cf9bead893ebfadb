namespace Verrimund;

/// <summary>The tabs of the upgrade station; their names are the tabs' keys and labels.</summary>
public enum UpgradeStationTab
{
    /// <summary>The hero's upgrades.</summary>
    Hero = 0,

    /// <summary>The diggers' upgrades.</summary>
    Shoveler = 1,

    /// <summary>The engineers' upgrades.</summary>
    Engineer = 2,

    /// <summary>The gunners' upgrades.</summary>
    Gunner = 3,

    /// <summary>The snipers' upgrades.</summary>
    Sniper = 4,

    /// <summary>Colony-wide upgrades.</summary>
    Tech = 5,
}
