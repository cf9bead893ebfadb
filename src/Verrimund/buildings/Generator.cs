namespace Verrimund;

// The stage's minimal version of the generator, until its own build replaces it: its health for the minimap, and
// its two rallies as lists of defence slots (driving the defenders comes with the generator's own build).
/// <summary>The generator the colony must keep alive.</summary>
public partial class Generator : BaseInteractable
{
    /// <summary>Current hit points.</summary>
    public float currentHp = 1000f;

    /// <summary>Maximum hit points.</summary>
    public float maxHp = 1000f;

    /// <summary>Told of every hit-point change: current, maximum, built.</summary>
    public Action<int, int, bool>? onGenHPUpdate;

    /// <summary>Maximum hit points.</summary>
    public float MaxHp => maxHp;

    /// <summary>The defence slots of the left and the right rally.</summary>
    public readonly List<TaskController> leftDefenders = new(), rightDefenders = new();

    /// <summary>Puts the colonist on the rally of that side (a defence slot there).</summary>
    public void AssignDefendTask(Direction direction, NPCharactorController npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        var defenders = direction == Direction.Right ? rightDefenders : leftDefenders;
        var slot = new TaskController();
        slot.afterCharactorLeavedPosition = s => defenders.Remove(s);
        defenders.Add(slot);
        npc.DoingDefendingTask(slot);
        slot.AssignCharactor(npc);
    }

    /// <summary>Takes no orders yet.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        return false;
    }
}
