namespace Verrimund;

/// <summary>Mission news that the hero's line of followers changed.</summary>
public struct NPCOnQueueChange
{
    /// <summary>Raises the news on the mission bus.</summary>
    public static void Trigger() => GameplayEvent.Control.TriggerEvent(default(NPCOnQueueChange));
}
