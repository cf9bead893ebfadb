namespace Verrimund;

/// <summary>Mission news that a tent was built, destroyed or started, so the colony's capacity must be recounted.</summary>
public struct TentBuildDestroyedEvent
{
    /// <summary>Raises the news on the mission bus.</summary>
    public static void Trigger() => GameplayEvent.Control.TriggerEvent(default(TentBuildDestroyedEvent));
}
