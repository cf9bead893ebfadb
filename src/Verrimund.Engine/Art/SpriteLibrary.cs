namespace Verrimund.Engine;

/// <summary>
/// Every sprite of the game by name, drawn from the SVGs listed in content/sprites/sprites.json. A sprite
/// is rasterized the first time it is asked for (or read from the <see cref="ArtCache"/>) and then kept.
/// Missing art never stops the game: an unknown or broken sprite logs one error and shows a magenta
/// placeholder.
/// </summary>
public static class SpriteLibrary
{
    /// <summary>The manifest's path under the content folder.</summary>
    public const string ManifestPath = "sprites/sprites.json";

    private static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite[]> frameLists = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SpriteEntry> owners = new(StringComparer.Ordinal);
    private static readonly Texture2D placeholderTexture = MakePlaceholderTexture();
    private static string folder = "";
    private static string manifestFile = ManifestPath;

    /// <summary>The manifest loaded last (empty before the first load).</summary>
    public static SpriteManifest Manifest { get; private set; } = SpriteManifest.Empty;

    /// <summary>How many SVGs were rasterized in this run; a warm start with a full cache adds none.</summary>
    public static int RasterizedCount => SvgRasterizer.Count;

    /// <summary>
    /// Reads the manifest under <paramref name="contentRoot"/> and forgets every sprite loaded before. Problems
    /// are logged with the file, sprite and field; the sprites that are fine still load.
    /// </summary>
    public static void Load(string contentRoot)
    {
        Clear();
        var path = Path.Combine(contentRoot, ManifestPath);
        folder = Path.GetDirectoryName(path)!;
        manifestFile = path;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sprite manifest {path} could not be read ({e.Message}); every sprite will be a placeholder.");
            return;
        }

        try
        {
            Manifest = SpriteManifest.Parse(text, path);
        }
        catch (FormatException e)
        {
            Log.Error($"{e.Message} Every sprite will be a placeholder.");
            return;
        }
        foreach (var error in Manifest.Errors) Log.Error($"{error} The sprite is left out.");
        foreach (var entry in Manifest.Entries.Values)
        {
            foreach (var name in entry.FrameNames) owners[name] = entry;
        }
    }

    /// <summary>True when the manifest lists a sprite or sheet frame of that name.</summary>
    public static bool Contains(string name) => owners.ContainsKey(name);

    /// <summary>
    /// The sprite (or sheet frame, "walk_2") of that name, rasterized on first use. Never null: an unknown
    /// name logs an error once and gives a magenta placeholder.
    /// </summary>
    public static Sprite Get(string name)
    {
        name ??= "";
        if (sprites.TryGetValue(name, out var sprite)) return sprite;
        if (owners.TryGetValue(name, out var entry))
        {
            LoadEntry(entry);
            return sprites[name];
        }
        Log.Error($"Sprite '{name}' is not listed in {manifestFile}; showing a placeholder.");
        sprite = MakePlaceholder(name);
        sprites[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// The frames of a sheet in order ("walk" gives walk_0, walk_1, …); a plain sprite gives itself alone.
    /// An unknown name gives one placeholder frame, reported once.
    /// </summary>
    public static IReadOnlyList<Sprite> Frames(string name)
    {
        name ??= "";
        if (frameLists.TryGetValue(name, out var list)) return list;
        if (Manifest.Entries.TryGetValue(name, out var entry) && entry.Name == name)
        {
            LoadEntry(entry);
            return frameLists[name];
        }
        list = new[] { Get(name) };
        frameLists[name] = list;
        return list;
    }

    /// <summary>Rasterizes (or reads from the cache) every listed sprite now, as a loading screen does.</summary>
    public static void Preload()
    {
        foreach (var entry in Manifest.Entries.Values)
        {
            if (!frameLists.ContainsKey(entry.Name)) LoadEntry(entry);
        }
    }

    /// <summary>True for the magenta stand-in given for missing or broken art.</summary>
    public static bool IsPlaceholder(Sprite sprite) => sprite.Texture == placeholderTexture;

    /// <summary>Forgets the manifest and every sprite loaded so far.</summary>
    public static void Clear()
    {
        sprites.Clear();
        frameLists.Clear();
        owners.Clear();
        Manifest = SpriteManifest.Empty;
        folder = "";
        manifestFile = ManifestPath;
    }

    private static void LoadEntry(SpriteEntry entry)
    {
        var path = Path.Combine(folder, entry.File);
        var frames = new Sprite[entry.FrameNames.Count];
        try
        {
            var svg = File.ReadAllBytes(path);
            var (svgW, svgH) = SvgRasterizer.MeasureSize(svg, path);
            var (w, h) = SvgRasterizer.RasterSize(svgW, svgH, entry.RasterScale, entry.Columns, entry.Rows);
            var key = ArtCache.Key(svg, w, h);
            if (!ArtCache.TryRead(key, w, h, out var pixels))
            {
                pixels = SvgRasterizer.Rasterize(svg, w, h, path);
                ArtCache.Write(key, w, h, pixels);
            }

            var texture = new Texture2D(entry.Name, w, h, pixels);
            // The world size follows the SVG's own size: raster scale adds pixels, not units.
            var ppu = entry.PixelsPerUnit * (w / svgW);
            var fw = w / entry.Columns;
            var fh = h / entry.Rows;
            for (var i = 0; i < frames.Length; i++)
            {
                var rect = new Rect(i % entry.Columns * fw, i / entry.Columns * fh, fw, fh);
                frames[i] = new Sprite(entry.FrameNames[i], texture, rect, entry.Pivot, ppu);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"Sprite '{entry.Name}' from {path} could not be loaded ({e.Message}); showing a placeholder.");
            for (var i = 0; i < frames.Length; i++) frames[i] = MakePlaceholder(entry.FrameNames[i]);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A rasterizer that cannot start (its native library missing, say) must not take the game down.
            Log.Error($"Sprite '{entry.Name}' from {path} could not be rasterized; showing a placeholder", e);
            for (var i = 0; i < frames.Length; i++) frames[i] = MakePlaceholder(entry.FrameNames[i]);
        }

        for (var i = 0; i < frames.Length; i++) sprites[entry.FrameNames[i]] = frames[i];
        frameLists[entry.Name] = frames;
    }

    private static Sprite MakePlaceholder(string name) =>
        new(name, placeholderTexture, new Rect(0, 0, placeholderTexture.Width, placeholderTexture.Height), SpriteManifest.DefaultPivot, 32f);

    // A magenta and black checkerboard: impossible to mistake for real art.
    private static Texture2D MakePlaceholderTexture()
    {
        const int size = 16;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                var magenta = ((x / 4) + (y / 4)) % 2 == 0;
                rgba[i] = magenta ? (byte)255 : (byte)0;
                rgba[i + 1] = 0;
                rgba[i + 2] = magenta ? (byte)255 : (byte)0;
                rgba[i + 3] = 255;
            }
        }
        return new Texture2D("missing-sprite", size, size, rgba);
    }
}
