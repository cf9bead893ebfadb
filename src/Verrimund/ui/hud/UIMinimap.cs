using Verrimund.Engine;

namespace Verrimund;

// The stage's minimal version of the minimap, until the HUD replaces it: it keeps what it is given.
/// <summary>The minimap: markers of the walls and the generator.</summary>
public sealed class UIMinimap : Component
{
    /// <summary>The building markers shown.</summary>
    public List<MinimapBuildingData> buildings = new();

    /// <summary>Replaces the building markers by these.</summary>
    public void SetupBuilding(List<MinimapBuildingData> data) => buildings = data;
}
