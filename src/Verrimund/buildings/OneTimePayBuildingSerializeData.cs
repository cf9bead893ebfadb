namespace Verrimund;

/// <summary>The saved state of a building opened by one payment (the kitchen's record; the elevator embeds it); the field names are the file's keys.</summary>
public class OneTimePayBuildingSerializeData
{
    /// <summary>The building is open.</summary>
    public bool isOperating;

    /// <summary>Seconds counted in the current cycle.</summary>
    public float currentTime;

    /// <summary>The build record.</summary>
    public UpgradableBuildingSerializeData upgradableBuilding = new();

    /// <summary>
    /// Colonists the kitchen's running batch has already called; the elevator leaves it 0. Files written before
    /// it was kept lack it and read 0, which calls a whole batch again.
    /// </summary>
    public int currentNumberOfNPC;
}
