namespace Verrimund;

/// <summary>Mission news raised every frame by the character registry; it always carries <see cref="Constant.TickDelta"/>.</summary>
public struct Tick
{
    /// <summary>The time step the record stands for.</summary>
    public float deltaTime;

    /// <summary>Raises a copy of this record on the mission bus.</summary>
    public readonly void Trigger() => GameplayEvent.Control.TriggerEvent(this);
}
