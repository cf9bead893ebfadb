using Verrimund.Engine;

namespace Verrimund;

// Least stand-ins for what the research lab needs from the generator's and the HUD's own builds; they go when
// those land.

public partial class Generator
{
    /// <summary>The generator's build record; until its own build lands it stands at level 1.</summary>
    public UpgradableBuildingSerializeData buildData = new() { buildingLevel = 1 };

    /// <summary>Fired when paid work begins.</summary>
    public Action? onBeginBuild;

    /// <summary>Fired when a build, upgrade or repair completes.</summary>
    public Action? onBuildCompleted;
}

/// <summary>The research-complete announcement.</summary>
public class UILabAnnoucePanel : Component
{
    /// <summary>Fills the panel with a finished research's name, text and picture.</summary>
    public void SetPanelData(string tittle, string decs, Sprite? sprite)
    {
    }
}
