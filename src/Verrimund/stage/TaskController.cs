namespace Verrimund;

// The least work slot, until the world objects' own slots replace it: the part a colonist's record saves, and
// binding and freeing its colonist.
/// <summary>One place of work at a world object, held by at most one colonist.</summary>
public class TaskController
{
    /// <summary>The id of the colonist holding the slot; empty when free.</summary>
    public string charactorID = "";

    /// <summary>The colonist holding the slot, or none.</summary>
    [NonSerialized] public NPCharactorController? charactor;

    /// <summary>Called once the slot has been freed.</summary>
    [NonSerialized] public Action<TaskController>? afterCharactorLeavedPosition;

    /// <summary>Binds a colonist to the slot.</summary>
    public void AssignCharactor(NPCharactorController npc)
    {
        charactor = npc;
        charactorID = npc.objectID;
        npc.npcData.myTask = this;
    }

    /// <summary>Frees the slot (the colonist itself is left as it is).</summary>
    public void SetLeavePosition()
    {
        charactor = null;
        charactorID = "";
        afterCharactorLeavedPosition?.Invoke(this);
    }
}
