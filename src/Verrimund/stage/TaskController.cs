using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// One place of work at a world object: a spot beside it where one colonist stands and works. The object's
/// timed work loop asks the slot every step how much its colonist did. Only the holder's id is saved.
/// </summary>
public class TaskController
{
    /// <summary>The id of the colonist holding the slot; empty when free.</summary>
    public string charactorID = "";

    /// <summary>A disabled slot is never free.</summary>
    [NonSerialized] public bool IsDisable;

    /// <summary>The world object the slot belongs to.</summary>
    [NonSerialized] public BaseInteractable? building;

    /// <summary>The colonist holding the slot, or none.</summary>
    [NonSerialized] public NPCharactorController? charactor;

    /// <summary>Where the colonist works, relative to the owner's position.</summary>
    [NonSerialized] public Vector3 workPlace;

    /// <summary>Called when a colonist is bound to the slot.</summary>
    [NonSerialized] public Action<TaskController>? onCharactorInPosition;

    /// <summary>Called when the slot is being freed, while its colonist is still recorded.</summary>
    [NonSerialized] public Action<TaskController>? beforeCharactorLeavePosition;

    /// <summary>Called once the slot has been freed.</summary>
    [NonSerialized] public Action<TaskController>? afterCharactorLeavedPosition;

    /// <summary>True when the slot is enabled and nobody holds it.</summary>
    public bool FreePosition => !IsDisable && charactor is null;

    /// <summary>The point a colonist walks to: the owner's position plus the work place.</summary>
    public Vector3 WorkWorldPosition =>
        (building.IsAlive() ? building.Transform.Position : Vector3.zero) + workPlace;

    /// <summary>Binds a colonist to the slot and tells the owner it is in place; callers check <see cref="FreePosition"/> first.</summary>
    public void AssignCharactor(NPCharactorController npc)
    {
        charactor = npc;
        charactorID = npc.objectID;
        npc.npcData.myTask = this;
        onCharactorInPosition?.Invoke(this);
    }

    /// <summary>Frees the slot (the colonist itself is left as it is), with the owner told before and after.</summary>
    public void SetLeavePosition()
    {
        beforeCharactorLeavePosition?.Invoke(this);
        charactor = null;
        charactorID = "";
        afterCharactorLeavedPosition?.Invoke(this);
    }

    /// <summary>Sends the holder off work (back toward the hero's line with <paramref name="autoJoin"/>) and frees the slot.</summary>
    public void ReleaseCharactorFromDoingTask(bool autoJoin)
    {
        if (charactor is { } npc && npc.IsAlive()) npc.ReleaseFromDoingTask(autoJoin);
        SetLeavePosition();
    }

    /// <summary>
    /// The work the holder did in one step, as a rate; it stands and plays the work of <paramref name="taskType"/>.
    /// A holder that is gone, dead or working elsewhere frees the slot and counts nothing.
    /// </summary>
    public float SanityUpdateTask(NPCTask taskType)
    {
        var npc = charactor;
        // A dead colonist keeps naming its slot (its death drops nothing), so its body would go on working
        // until it is removed; the slot lets it go at once instead.
        if (npc.IsAlive() && !npc.isDead && ReferenceEquals(npc.npcData.myTask, this))
        {
            npc.PlayAnimationTask(taskType);
            if (npc.charactor is { } body) body.HorizontalMoveValue = 0;
            return npc.GetTickOnTask(taskType);
        }
        SetLeavePosition();
        return 0f;
    }

    /// <summary>Writes the holder's saved id (empty when free); owners call it just before collecting their workers' ids.</summary>
    public void SerializeTaskInfo() => charactorID = charactor.IsAlive() ? charactor.npcData.myID : "";
}
