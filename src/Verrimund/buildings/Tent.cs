namespace Verrimund;

// The stage's minimal version of the tent, until the plain buildings replace it: the room it adds.
/// <summary>A tent: room for more colonists.</summary>
public class Tent : BaseInteractable
{
    /// <summary>How many colonists it gives room to.</summary>
    public int cappacity;

    /// <summary>How many colonists it gives room to now.</summary>
    public int Cappacity => cappacity;

    /// <summary>Takes no orders yet.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        return false;
    }
}
