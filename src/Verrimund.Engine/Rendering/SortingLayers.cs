namespace Verrimund.Engine;

/// <summary>
/// The named sorting layers in drawing order: a sprite on a later layer draws over one on an earlier layer,
/// and within a layer a higher order draws on top. The names and their order are authored project data.
/// </summary>
public static class SortingLayers
{
    private static readonly List<string> names = new() { "Default" };
    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal) { ["Default"] = 0 };

    /// <summary>The layer names in drawing order.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>Replaces the layers with the given names, in drawing order ("Default" is kept first when absent).</summary>
    public static void Configure(IEnumerable<string> orderedNames)
    {
        names.Clear();
        ids.Clear();
        foreach (var n in orderedNames)
        {
            if (string.IsNullOrEmpty(n) || ids.ContainsKey(n)) throw new ArgumentException($"Sorting layer name '{n}' is empty or repeated.");
            ids[n] = names.Count;
            names.Add(n);
        }
        if (!ids.ContainsKey("Default"))
        {
            names.Insert(0, "Default");
            ids.Clear();
            for (var i = 0; i < names.Count; i++) ids[names[i]] = i;
        }
    }

    /// <summary>The id of a layer by name (its place in drawing order), or -1 when there is no such layer.</summary>
    public static int IdOf(string name) => ids.TryGetValue(name, out var id) ? id : -1;

    /// <summary>The name of a layer by id, or "Default" for an unknown id.</summary>
    public static string NameOf(int id) => id >= 0 && id < names.Count ? names[id] : "Default";
}
