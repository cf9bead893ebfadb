namespace Verrimund;

// Least stand-in for what the research lab needs from the generator's own build; it goes when that lands.

public partial class Generator
{
    /// <summary>The generator's build record; until its own build lands it stands at level 1.</summary>
    public UpgradableBuildingSerializeData buildData = new() { buildingLevel = 1 };

    /// <summary>Fired when paid work begins.</summary>
    public Action? onBeginBuild;

    /// <summary>Fired when a build, upgrade or repair completes.</summary>
    public Action? onBuildCompleted;
}
