namespace Verrimund;

/// <summary>The saved state of a job camp: its rack, its cycle, its build record and whether it is open.</summary>
public sealed class BaseJobCampSerializeData
{
    /// <summary>Tools on the rack.</summary>
    public int numberOfItem;

    /// <summary>Seconds elapsed in the current tool cycle.</summary>
    public float currentTime;

    /// <summary>The build record with its builders' ids.</summary>
    public UpgradableBuildingSerializeData? upgradableBuilding;

    /// <summary>The camp is open.</summary>
    public bool isOperating;
}
