namespace Verrimund;

// The least door the engineers' research reaches, until the doors between tunnels are built.
/// <summary>A door between tunnels.</summary>
public class DoorFrame : BaseInteractable
{
    /// <summary>Engineers may break breakable doors open (the research is done).</summary>
    public static bool CanBreakDoor;

    /// <summary>Takes no orders yet.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        return false;
    }
}
