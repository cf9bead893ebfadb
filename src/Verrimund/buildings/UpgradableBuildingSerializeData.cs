namespace Verrimund;

/// <summary>A building's build state, as the quick-save keeps it; the field names are the file's keys.</summary>
public class UpgradableBuildingSerializeData
{
    /// <summary>Current level; 0 is not built.</summary>
    public int buildingLevel;

    /// <summary>The building stands wrecked and needs repair.</summary>
    public bool isDestroyed;

    /// <summary>A paid build, upgrade or repair is under way.</summary>
    public bool workInProgress;

    /// <summary>Seconds of work the current work still needs.</summary>
    public float workingTimeLeft;

    /// <summary>Seconds of work the current work needed in all.</summary>
    public float totalWorkTime;

    /// <summary>The two build slots, the one left of the building first; each saves its colonist's id.</summary>
    public List<TaskController> buildingTasks = new();
}
