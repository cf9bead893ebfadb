namespace Verrimund;

/// <summary>Buildings that must all reach given levels.</summary>
public class ConditionBuilding
{
    /// <summary>Each building with the level it must reach.</summary>
    public List<BuildingCondition> buildingRequired = new();
}
