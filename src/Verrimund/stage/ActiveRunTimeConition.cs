namespace Verrimund;

/// <summary>Objects a building switches on or off whenever it is built, destroyed or started.</summary>
public class ActiveRunTimeConition
{
    /// <summary>The linked objects and how each follows the building.</summary>
    public List<BuildingActiveRuntimeCondition> listActivation = new();
}
