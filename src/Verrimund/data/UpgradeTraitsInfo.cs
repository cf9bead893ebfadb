namespace Verrimund;

/// <summary>A purchased upgrade as the quick-save once meant to keep it; nothing fills it, so it is always saved as null.</summary>
public class UpgradeTraitsInfo
{
    /// <summary>The upgrade's name.</summary>
    public string? Id;

    /// <summary>Its value.</summary>
    public float ItemValue;

    /// <summary>The stat it changes.</summary>
    public UpgradeStationType UpgradeType;

    /// <summary>What it applies to.</summary>
    public UpgradeStationTarget UpgradeStationTarget;
}
