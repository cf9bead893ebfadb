using Verrimund.Engine;

namespace Verrimund;

// The least rally point, until the walls' own rallies replace it: it hands out defence slots and holds its
// defenders; driving them against monsters comes with the walls.
/// <summary>A wall's gathering point for defenders.</summary>
public partial class RallyPoint : Component
{
    /// <summary>The wall the rally belongs to.</summary>
    public Wall? wall;

    /// <summary>The defence slots handed out, one per defender.</summary>
    public readonly List<TaskController> defenders = new();

    /// <summary>Gives the colonist a defence slot here while the wall stands; a fallen wall takes no one.</summary>
    public void AutoAssignTaskToNPC(NPCharactorController npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        if (!wall.IsAlive() || !wall.IsFunctioning) return;
        var slot = new TaskController();
        slot.afterCharactorLeavedPosition = s => defenders.Remove(s);
        defenders.Add(slot);
        npc.DoingDefendingTask(slot);
        slot.AssignCharactor(npc);
    }
}
