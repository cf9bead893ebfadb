namespace Verrimund;

/// <summary>The save of a rally's defence slots, shared by the generator's rallies and the walls' rally points.</summary>
public static class DefendSlots
{
    /// <summary>Every colonist class, in the order slots are saved and handed over.</summary>
    public static readonly NPCClass[] ClassOrder = Enum.GetValues<NPCClass>();

    /// <summary>Every slot, class by class, each having written its colonist's saved id (or the empty text).</summary>
    public static List<TaskController> Save(Dictionary<NPCClass, List<TaskController>> slotsByClass)
    {
        var all = new List<TaskController>();
        foreach (var c in ClassOrder)
        {
            if (!slotsByClass.TryGetValue(c, out var list)) continue;
            foreach (var slot in list) slot.SerializeTaskInfo();
            all.AddRange(list);
        }
        return all;
    }

    /// <summary>Keeps the saved defenders' ids in <paramref name="ids"/> for the start; none keeps none.</summary>
    public static void Restore(List<string> ids, List<TaskController>? saved)
    {
        ids.Clear();
        if (saved is null) return;
        foreach (var slot in saved) ids.Add(slot?.charactorID ?? "");
    }
}
