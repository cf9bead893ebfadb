namespace Verrimund;

// The stage's minimal version of the generator, until its own build replaces it: its health for the minimap.
/// <summary>The generator the colony must keep alive.</summary>
public class Generator : BaseInteractable
{
    /// <summary>Current hit points.</summary>
    public float currentHp = 1000f;

    /// <summary>Maximum hit points.</summary>
    public float maxHp = 1000f;

    /// <summary>Told of every hit-point change: current, maximum, built.</summary>
    public Action<int, int, bool>? onGenHPUpdate;

    /// <summary>Maximum hit points.</summary>
    public float MaxHp => maxHp;

    /// <summary>Takes no orders yet.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        return false;
    }
}
