namespace Verrimund.Engine;

/// <summary>
/// Layer masks for physics queries: an int whose bit n stands for layer n. Layer names come from the physics
/// settings (<see cref="Physics2D.LoadSettings"/>); layer 0 is called "Default".
/// </summary>
public static class LayerMask
{
    /// <summary>A mask of every layer.</summary>
    public const int Everything = ~0;

    /// <summary>A mask of no layer.</summary>
    public const int Nothing = 0;

    /// <summary>The mask of one layer.</summary>
    public static int FromLayer(int layer) => 1 << CheckLayer(layer);

    /// <summary>The mask of the given layers.</summary>
    public static int GetMask(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers) mask |= 1 << CheckLayer(layer);
        return mask;
    }

    /// <summary>The mask of the layers with the given names; an unknown name is an error, as it is always a typo.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"No physics layer is called '{name}'.", nameof(layerNames));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer with this name, or -1 when none has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        var names = Physics2D.Space.LayerNames;
        for (var i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => Physics2D.Space.LayerNames[CheckLayer(layer)];

    internal static int CheckLayer(int layer)
    {
        if (layer is < 0 or >= PhysicsSpace.LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A physics layer is 0 to 31.");
        return layer;
    }
}
