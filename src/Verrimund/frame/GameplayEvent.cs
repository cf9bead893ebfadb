namespace Verrimund;

/// <summary>Holder of the mission bus: the news of one mission (day phases, resources, colonists, research, tents).</summary>
public static class GameplayEvent
{
    /// <summary>The mission bus; emptied at the start of every mission's set-up, which drops the last mission's listeners.</summary>
    public static IEventManager Control { get; } = new EventManagerBusiness();
}
