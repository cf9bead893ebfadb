using Verrimund.Engine;

namespace Verrimund;

/// <summary>The lookups of the colonists' domain: finding, making, swapping and removing colonists, and the hero's follower line.</summary>
public sealed class NPCUtils : GameplayUtils
{
    private NPCUtils()
    {
    }

    /// <summary>The colony's colonists.</summary>
    public static List<NPCharactorController>? Charactors => CharactorManager?.npcs;

    /// <summary>True while the stage holds at least one shield.</summary>
    public static bool CanUseShield => StageController is { } stage && stage.GetResource(CollectibleItemEnum.Shield) > 0;

    /// <summary>The first colonist of the stage with this object id (exact), or none; an empty id names nobody.</summary>
    public static NPCharactorController? FindCharactorWithID(string id)
    {
        var npcs = Charactors;
        // A free slot saves the empty text: restoring it must not pick a colonist that has no id yet.
        if (npcs is null || string.IsNullOrEmpty(id)) return null;
        foreach (var npc in npcs)
            if (npc.IsAlive() && string.Equals(npc.objectID, id, StringComparison.Ordinal)) return npc;
        return null;
    }

    /// <summary>A new colonist of the role, set up but not started; none when the role has no template.</summary>
    public static NPCharactorController? CreateNPC(NPCClass nPCClass, Vector3 position) =>
        CharactorManager is { } registry ? registry.CreateNewNPC(nPCClass, position) : null;

    /// <summary>A new colonist of the role, started, in the colony (even beyond its room) and in the hero's line; none without a template.</summary>
    public static NPCharactorController? CreateNPCAndSetUp(NPCClass nPCClass, Vector3 position)
    {
        var npc = CreateNPC(nPCClass, position);
        if (npc is null) return null;
        npc.StartTheGame();
        npc.SetNPCJoinColony(true);
        npc.SetNPCJoinQueue();
        return npc;
    }

    /// <summary>Takes a colonist out of the hero's line, the colony and the stage.</summary>
    public static void Destroy(NPCharactorController npc)
    {
        if (npc is null) return;
        npc.SetNPCLeaveQueue();
        npc.SetUpNPCLeaveColony();
        var registry = CharactorManager;
        if (registry.IsAlive()) registry.DestroyNPC(npc);
        else if (npc.IsAlive()) Pool.Return(npc.GameObject);
    }

    /// <summary>
    /// Replaces a colonist by a new one of another role where it stands: the old one leaves the colony and the
    /// stage, the new one joins the colony and the hero's line at once. None, and the colonist kept, when the
    /// role has no template.
    /// </summary>
    public static NPCharactorController? SwapClassNPC(NPCharactorController npc, NPCClass swapClass)
    {
        ArgumentNullException.ThrowIfNull(npc);
        // Removing the colonist first would lose it for good when no replacement can be made.
        if (CharactorManager.NPCTemplate(swapClass) is null)
        {
            Log.Error($"No colonist of the role {swapClass} can be made; '{npc.GameObject.Name}' keeps its role");
            return null;
        }
        var at = npc.Transform.Position;
        npc.GameObject.SetActive(false);
        npc.SetUpNPCLeaveColony();
        CharactorManager?.DestroyNPC(npc);
        var swapped = CreateNPC(swapClass, at);
        if (swapped is null) return null;
        swapped.StartTheGame();
        swapped.SetNPCJoinColony(true);
        swapped.SetNPCJoinQueue();
        return swapped;
    }

    /// <summary>Appends a colonist to its role's follower line and draws it after those ahead of it; one already there changes nothing.</summary>
    public static void NPCJoinQueue(NPCharactorController npc)
    {
        var lines = FolowDict;
        if (lines is null) return;
        if (!lines.TryGetValue(npc.MyClass, out var line)) lines[npc.MyClass] = line = new List<NPCharactorController>();
        if (line.Contains(npc)) return;
        line.Add(npc);
        if (npc.charactor?.myRendered is { } sprite) sprite.sortingOrder = line.Count + 10 * (int)npc.MyClass;
    }

    /// <summary>Takes a colonist out of its role's follower line, when it is there.</summary>
    public static void NPCLeaveQueue(NPCharactorController npc)
    {
        if (FolowDict is { } lines && lines.TryGetValue(npc.MyClass, out var line)) line.Remove(npc);
    }
}
