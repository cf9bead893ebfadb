namespace Verrimund;

/// <summary>Mission news that a day phase has begun; the stage keeps the last one as the current phase.</summary>
public struct DayTimeCircleEvent
{
    /// <summary>The phase that began.</summary>
    public Type type;

    /// <summary>The mission day it belongs to.</summary>
    public int day;

    /// <summary>The day clock when the phase began.</summary>
    public int time;

    /// <summary>Phases of a mission day, in order.</summary>
    public enum Type
    {
        /// <summary>From the day's start to the evening.</summary>
        Morning = 0,

        /// <summary>Between morning and night.</summary>
        Evening = 1,

        /// <summary>The dark part of the day.</summary>
        Night = 2,
    }

    /// <summary>Raises a copy of this record on the mission bus.</summary>
    public readonly void Trigger() => GameplayEvent.Control.TriggerEvent(this);
}
