namespace Verrimund;

/// <summary>Mission news that a colonist's state changed, or that a colonist started in the mission.</summary>
public struct NPCChangeStateEvent
{
    /// <summary>The colonist.</summary>
    public NPCharactorController controller;

    /// <summary>Its state before the change.</summary>
    public NPCState prevState;

    /// <summary>Its state now.</summary>
    public NPCState currentState;

    /// <summary>Its role.</summary>
    public NPCClass npcClass;

    /// <summary>Raises a copy of this record on the mission bus.</summary>
    public readonly void Trigger() => GameplayEvent.Control.TriggerEvent(this);
}
