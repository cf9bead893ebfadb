using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>
/// The project's drawing settings, authored as JSON: the sorting layers in drawing order and which of them
/// lights leave alone. <c>{"sortingLayers": ["Default", "Background", ...], "unlitLayers": ["Foreground"]}</c>
/// </summary>
public static class RenderSettings
{
    /// <summary>Sorting layers that are drawn after the light map (never darkened).</summary>
    public static IReadOnlyList<string> UnlitLayers { get; private set; } = Array.Empty<string>();

    /// <summary>Applies settings from JSON text; <paramref name="source"/> names the file in error messages.</summary>
    public static void Apply(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            var layers = new List<string>();
            var unlit = new List<string>();
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "sortingLayers":
                        foreach (var e in p.Value.EnumerateArray()) layers.Add(e.GetString() ?? "");
                        break;
                    case "unlitLayers":
                        foreach (var e in p.Value.EnumerateArray()) unlit.Add(e.GetString() ?? "");
                        break;
                    default:
                        throw new FormatException($"unknown field '{p.Name}'");
                }
            }
            SortingLayers.Configure(layers);
            foreach (var n in unlit)
                if (SortingLayers.IdOf(n) < 0) throw new FormatException($"unlit layer '{n}' is not a sorting layer");
            UnlitLayers = unlit;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            throw new FormatException($"{source}: {e.Message}", e);
        }
    }
}
