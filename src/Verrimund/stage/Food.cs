namespace Verrimund;

// The stage's minimal version of a food plot, until the harvestable objects replace it.
/// <summary>A food plot that regrows every morning.</summary>
public class Food : BaseInteractable
{
    /// <summary>How often it has regrown this mission.</summary>
    public int regrowCount;

    /// <summary>Regrows the plot for the new day.</summary>
    public virtual void ResetFoodOnDayReset() => regrowCount++;

    /// <summary>Takes no orders yet.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        return false;
    }
}
