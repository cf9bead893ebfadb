namespace Verrimund;

/// <summary>One building and the level it must reach.</summary>
public class BuildingCondition
{
    /// <summary>The building.</summary>
    public UpgradableBuilding? building;

    /// <summary>The level it must reach.</summary>
    public int levelRequire;

    /// <summary>True when the building stands at least at <see cref="levelRequire"/>; a missing building is an authoring error.</summary>
    public bool IsMet => (building ?? throw new InvalidOperationException("a building condition names no building")).buildData.buildingLevel >= levelRequire;
}
