using Verrimund.Engine;

namespace Verrimund;

// The stage's minimal version of the minimap, until the HUD replaces it: it keeps what it is given.
/// <summary>The minimap: markers of the walls, the generator, the hero and the free colonists.</summary>
public sealed class UIMinimap : Component
{
    /// <summary>The building markers shown.</summary>
    public List<MinimapBuildingData> buildings = new();

    /// <summary>The x of the hero's marker.</summary>
    public float heroX;

    /// <summary>The free colonists in the colony by role, shown as markers.</summary>
    public Dictionary<NPCClass, List<NPCharactorController>>? freeColonists;

    /// <summary>Moves the hero's marker to his x.</summary>
    public void SetUpdateHero(float x) => heroX = x;

    /// <summary>Shows these free colonists as markers.</summary>
    public void SetUpdateNPC(Dictionary<NPCClass, List<NPCharactorController>> free) => freeColonists = free;

    /// <summary>Replaces the building markers by these.</summary>
    public void SetupBuilding(List<MinimapBuildingData> data) => buildings = data;
}
