namespace Verrimund;

/// <summary>Mission news that a colonist joined or left the colony, or died.</summary>
public struct OnNPCJoinColonyEvent
{
    /// <summary>Raises the news on the mission bus.</summary>
    public static void Trigger() => GameplayEvent.Control.TriggerEvent(default(OnNPCJoinColonyEvent));
}
