/*
 * Turns a JSON settings text into two arrays supplied by the caller: a name for each layer and a
 * bit mask of the layers it collides with. Read lays down the defaults, parses, refuses unknown
 * root entries, then applies names and ignored pairs on top. The arrays are written as the text is
 * read, so a FormatException can leave them half filled. A caller that must keep its old settings
 * therefore passes scratch arrays and copies them on success, as Physics2D.LoadSettings does.
 */
using System.Globalization;
using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>
/// Reads the physics settings text: layer names and the layer pairs that do not collide.
/// <code>{"layerNames": {"6": "Human", "7": "Monster"}, "ignore": [["Human", "Human"], [6, 7]]}</code>
/// A layer in "ignore" is a name from "layerNames" (or "Default" for 0) or a number 0 to 31.
/// </summary>
internal static class PhysicsSettingsReader
{
    /// <summary>Parses the text into fresh names and masks; throws <see cref="FormatException"/> naming the bad entry.</summary>
    public static void Read(string json, string[] names, uint[] masks)
    {
        FillDefaults(names, masks);

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"Physics settings are not valid JSON: {e.Message}", e);
        }

        // Elements are views into the document and are only read before it is disposed; the
        // strings stored in the names array outlive it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail("the settings must be a JSON object");

            foreach (var prop in root.EnumerateObject())
            {
                // A misspelt key such as "ignores" fails here; skipped silently, it would leave
                // those pairs colliding.
                if (prop.Name is not ("layerNames" or "ignore"))
                    throw Fail($"unknown entry \"{prop.Name}\" (expected \"layerNames\" or \"ignore\")");
            }

            // Names go first, wherever they stand in the text, because LayerOf looks up the names
            // used by the ignored pairs in this array.
            if (root.TryGetProperty("layerNames", out var layerNames)) ReadNames(layerNames, names);
            if (root.TryGetProperty("ignore", out var ignore)) ReadIgnores(ignore, names, masks);
        }
    }

    /// <summary>The layers before any settings: only layer 0 has a name ("Default"), and every pair collides.</summary>
    public static void FillDefaults(string[] names, uint[] masks)
    {
        Array.Fill(names, "");
        names[0] = "Default";
        Array.Fill(masks, ~0u);
    }

    private static void ReadNames(JsonElement layerNames, string[] names)
    {
        if (layerNames.ValueKind != JsonValueKind.Object) throw Fail("\"layerNames\" must be an object of layer number to name");
        foreach (var prop in layerNames.EnumerateObject())
        {
            // NumberStyles.None accepts digits only, so "-1" and " 6" fail to parse and only the
            // upper bound is left to test.
            if (!int.TryParse(prop.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var layer) || layer >= PhysicsSpace.LayerCount)
                throw Fail($"layerNames: \"{prop.Name}\" is not a layer number 0 to 31");
            if (prop.Value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(prop.Value.GetString()))
                throw Fail($"layerNames.{prop.Name}: the name must be a non-empty string");
            names[layer] = prop.Value.GetString()!;
        }
        // Checked once all names are in, so the default name counts too: calling layer 3 "Default"
        // fails unless layer 0 was renamed. Unnamed layers are passed over.
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i].Length == 0) continue;
            for (var j = i + 1; j < names.Length; j++)
                if (names[j] == names[i]) throw Fail($"layerNames: layers {i} and {j} are both called \"{names[i]}\"");
        }
    }

    private static void ReadIgnores(JsonElement ignore, string[] names, uint[] masks)
    {
        if (ignore.ValueKind != JsonValueKind.Array) throw Fail("\"ignore\" must be an array of layer pairs");
        var index = 0;
        foreach (var pair in ignore.EnumerateArray())
        {
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                throw Fail($"ignore[{index}]: expected a pair of layers like [\"A\", \"B\"] or [6, 7]");
            var a = LayerOf(pair[0], names, $"ignore[{index}][0]");
            var b = LayerOf(pair[1], names, $"ignore[{index}][1]");
            // Both directions are cleared to keep the matrix symmetric: [6, 7] clears bit 7 of
            // masks[6] and bit 6 of masks[7]. A layer paired with itself clears the same bit
            // twice, which is harmless.
            masks[a] &= ~(1u << b);
            masks[b] &= ~(1u << a);
            index++;
        }
    }

    private static int LayerOf(JsonElement e, string[] names, string where)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // TryGetInt32 returns false for fractions such as 6.5 and for numbers too large for an
            // int.
            if (!e.TryGetInt32(out var n) || n is < 0 or >= PhysicsSpace.LayerCount)
                throw Fail($"{where}: {e.GetRawText()} is not a layer number 0 to 31");
            return n;
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            var name = e.GetString();
            // The match is exact and case-sensitive: "human" does not find "Human".
            var layer = Array.IndexOf(names, name);
            if (string.IsNullOrEmpty(name) || layer < 0) throw Fail($"{where}: no layer is called \"{name}\"");
            return layer;
        }
        throw Fail($"{where}: a layer is a name or a number");
    }

    private static FormatException Fail(string message) => new($"Physics settings: {message}.");
}
