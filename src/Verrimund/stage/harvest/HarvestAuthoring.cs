using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// What piles and rubble share: the load-time account of authoring faults (named by file, object and field) and the
/// re-binding of the workers a quick-save names in their slots.
/// </summary>
internal static class HarvestAuthoring
{
    /// <summary>Names one authoring fault of a harvestable object in the log, with its scene file, path and field.</summary>
    public static void Report(BaseInteractable owner, string field, string message)
    {
        var file = "scenes/" + (owner.GameObject.Scene?.Name ?? SceneManager.ActiveSceneName) + ".json";
        Log.Error(new ContentError(file, message, World.PathOf(owner.GameObject), owner.GetType().Name, field).ToString());
    }

    /// <summary>
    /// Binds each saved worker to the slot it held, at once, so the slot is never free while the worker walks back
    /// (a save then would lose it and another colonist could take its place). While the owner takes workers
    /// (<paramref name="freeSlot"/> finds a slot) a worker whose own slot is taken gets that free one; once it takes
    /// none the worker goes back toward the hero's line rather than standing at work with nothing to do. Ids of
    /// nobody are skipped.
    /// </summary>
    public static void BindSavedWorkers(List<string> ids, List<TaskController> slots, TryGetSlot freeSlot)
    {
        for (var i = 0; i < ids.Count; i++)
        {
            var npc = NPCUtils.FindCharactorWithID(ids[i]);
            if (npc is null || npc.isDead) continue;
            if (!freeSlot(out var first) || first is null)
            {
                npc.ReleaseFromDoingTask(true);
                continue;
            }
            var slot = i < slots.Count && slots[i].FreePosition ? slots[i] : first;
            npc.SetNPCLeaveQueue();
            npc.ChangeNPCState(NPCState.DoingNormalTask);
            slot.AssignCharactor(npc);
        }
        ids.Clear();
    }

    /// <summary>The owner's free slot, when it takes one more worker now.</summary>
    public delegate bool TryGetSlot(out TaskController? slot);
}
