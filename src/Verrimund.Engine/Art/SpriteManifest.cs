using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>
/// The parsed sprite manifest (sprites.json): defaults at the top level and one entry per sprite or sheet.
/// A malformed entry is reported with its file, sprite and field and left out; the others still load.
/// </summary>
public sealed class SpriteManifest
{
    /// <summary>Pixels per unit when the manifest does not say.</summary>
    public const float FallbackPixelsPerUnit = 100f;

    private readonly Dictionary<string, SpriteEntry> entries;

    private SpriteManifest(float pixelsPerUnit, Dictionary<string, SpriteEntry> entries, List<string> errors)
    {
        PixelsPerUnit = pixelsPerUnit;
        this.entries = entries;
        Errors = errors;
    }

    /// <summary>The bottom centre: characters and buildings stand on the ground line.</summary>
    public static Vector2 DefaultPivot => new(0.5f, 0f);

    /// <summary>Pixels per unit of entries that do not set their own.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The entries by sprite name, in file order.</summary>
    public IReadOnlyDictionary<string, SpriteEntry> Entries => entries;

    /// <summary>What was wrong with the entries left out, one message each.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>An empty manifest.</summary>
    public static SpriteManifest Empty { get; } = new(FallbackPixelsPerUnit, new Dictionary<string, SpriteEntry>(), new List<string>());

    /// <summary>
    /// Reads a manifest's text. Broken JSON or a broken top level throws a <see cref="FormatException"/> that
    /// names the file; a broken sprite entry goes to <see cref="Errors"/> instead.
    /// </summary>
    public static SpriteManifest Parse(string json, string file = "sprites.json")
    {
        using var doc = ContentJson.Parse(json, file);
        var root = ContentJson.RequireObject(doc.RootElement, file);
        var ppu = ContentJson.Number(root, "pixelsPerUnit", FallbackPixelsPerUnit, file);
        if (!(ppu > 0)) throw new FormatException($"{file}: field 'pixelsPerUnit' must be above 0, got {ppu}.");
        var scale = ContentJson.Number(root, "rasterScale", 1f, file);
        if (!(scale > 0)) throw new FormatException($"{file}: field 'rasterScale' must be above 0, got {scale}.");
        var pivot = ContentJson.Point(root, "pivot", DefaultPivot, file);

        var entries = new Dictionary<string, SpriteEntry>(StringComparer.Ordinal);
        var frameNames = new HashSet<string>(StringComparer.Ordinal);
        var errors = new List<string>();
        if (!root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{file}: field 'sprites' must be an object of sprite name to entry.");

        foreach (var property in sprites.EnumerateObject())
        {
            var where = $"{file}, sprite '{property.Name}'";
            try
            {
                var entry = ParseEntry(property.Name, property.Value, ppu, pivot, scale, where);
                foreach (var name in entry.FrameNames)
                {
                    if (!frameNames.Add(name)) throw new FormatException($"{where}: the name '{name}' is already taken by another sprite.");
                }
                entries.Add(entry.Name, entry);
            }
            catch (FormatException e)
            {
                errors.Add(e.Message);
            }
        }
        return new SpriteManifest(ppu, entries, errors);
    }

    private static SpriteEntry ParseEntry(string name, JsonElement value, float defaultPpu, Vector2 defaultPivot, float defaultScale, string where)
    {
        if (name.Length == 0) throw new FormatException($"{where}: a sprite needs a name.");
        // A bare string is the file alone, with every default.
        if (value.ValueKind == JsonValueKind.String)
            return new SpriteEntry(name, value.GetString()!, defaultPpu, defaultPivot, defaultScale, 1, 1, false);

        var obj = ContentJson.RequireObject(value, where);
        var file = ContentJson.RequiredText(obj, "file", where);
        var ppu = ContentJson.Number(obj, "pixelsPerUnit", defaultPpu, where);
        if (!(ppu > 0)) throw new FormatException($"{where}: field 'pixelsPerUnit' must be above 0, got {ppu}.");
        var pivot = ContentJson.Point(obj, "pivot", defaultPivot, where);
        var scale = ContentJson.Number(obj, "rasterScale", defaultScale, where);
        if (!(scale > 0) || scale > 16) throw new FormatException($"{where}: field 'rasterScale' must be above 0 and at most 16, got {scale}.");

        var columns = 1;
        var rows = 1;
        var sheet = ContentJson.Has(obj, "frames");
        if (sheet)
        {
            var frames = ContentJson.RequireObject(obj.GetProperty("frames"), $"{where}, field 'frames'");
            columns = ContentJson.Integer(frames, "columns", 1, $"{where}, field 'frames'");
            rows = ContentJson.Integer(frames, "rows", 1, $"{where}, field 'frames'");
            if (columns < 1 || rows < 1 || columns * rows > 256)
                throw new FormatException($"{where}, field 'frames': columns and rows must be at least 1 (at most 256 frames), got {columns}x{rows}.");
        }
        return new SpriteEntry(name, file, ppu, pivot, scale, columns, rows, sheet);
    }
}
