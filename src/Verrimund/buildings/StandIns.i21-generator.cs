using Verrimund.Engine;

namespace Verrimund;

// What the generator's rallies need of the walls and their rally points until those are built.
public partial class Wall
{
    /// <summary>Fired when a build, upgrade or repair of the wall completes.</summary>
    public Action? onBuildCompleted;
}

public partial class RallyPoint
{
    /// <summary>Takes a colonist in as a defender here, whatever the wall's state.</summary>
    public void AssignTaskToNPC(NPCharactorController npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        var slot = new TaskController();
        slot.afterCharactorLeavedPosition = s => defenders.Remove(s);
        defenders.Add(slot);
        npc.DoingDefendingTask(slot);
        slot.AssignCharactor(npc);
    }
}
