namespace Verrimund;

/// <summary>Mission news that a resource stock changed.</summary>
public struct ResourceChangeEvent
{
    /// <summary>Which resource.</summary>
    public CollectibleItemEnum type;

    /// <summary>The stock after the change.</summary>
    public int currentValue;

    /// <summary>Raises a copy of this record on the mission bus.</summary>
    public readonly void Trigger() => GameplayEvent.Control.TriggerEvent(this);
}
