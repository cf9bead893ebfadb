using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// One unit of work of a pile, or the whole work of a rubble heap: how long it takes one colonist at rate 1, what it
/// drops when done, where it is worked and how much is left. The field names are the quick-save's keys.
/// </summary>
public class HarvestItem
{
    /// <summary>Seconds of work of one colonist at rate 1.</summary>
    public int timeToCompleted;

    /// <summary>Scrap pickups dropped when the unit is finished.</summary>
    public int rewardScrap;

    /// <summary>Food pickups dropped when the unit is finished.</summary>
    public int rewardFood;

    /// <summary>Where the unit is worked, relative to its object.</summary>
    public Vector3 workPlace;

    /// <summary>Work left, in seconds at rate 1.</summary>
    public float currentRemainTime;

    /// <summary>The unit is finished.</summary>
    public bool isCompleted;

    /// <summary>An untouched unit of this template at a work spot: its times and rewards, all its work left.</summary>
    public HarvestItem Fresh(Vector3 at) => new()
    {
        timeToCompleted = timeToCompleted,
        rewardScrap = rewardScrap,
        rewardFood = rewardFood,
        workPlace = at,
        currentRemainTime = timeToCompleted,
        isCompleted = false,
    };
}
