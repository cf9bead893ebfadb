namespace Verrimund;

/// <summary>A wall as the quick-save keeps it; the field names are the file's keys.</summary>
public class WallSerializeData
{
    /// <summary>The wall's build record.</summary>
    public UpgradableBuildingSerializeData? upgradableBuilding;

    /// <summary>The wall's hit points.</summary>
    public float wallHealth;

    /// <summary>The defenders of the wall's rally point, each slot saving its colonist's id.</summary>
    public List<TaskController>? defendTasks;
}
