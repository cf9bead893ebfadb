namespace Verrimund;

/// <summary>Mission news that a research has completed.</summary>
public struct ResearchLabEventCompleted
{
    /// <summary>The research that completed.</summary>
    public SOResearchInfos.ResearchID id;

    /// <summary>Raises a copy of this record on the mission bus.</summary>
    public readonly void Trigger() => GameplayEvent.Control.TriggerEvent(this);
}
