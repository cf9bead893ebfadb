namespace Verrimund.Engine;

/// <summary>
/// Loads animator controllers from <c>animators/&lt;Name&gt;.json</c> under a content folder and keeps each one
/// once, so every animator naming a controller shares the same asset.
/// </summary>
public static class AnimatorControllers
{
    private static readonly Dictionary<string, AnimatorController?> cache = new(StringComparer.Ordinal);
    private static string root = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The content folder controllers are read from; <c>content/</c> next to the executable unless set.</summary>
    public static string Root
    {
        get => root;
        set
        {
            root = value;
            cache.Clear();
        }
    }

    /// <summary>The file a controller of that name is read from.</summary>
    public static string PathOf(string name) => Path.Combine(root, "animators", name + ".json");

    /// <summary>Reads (or returns the already read) controller; throws naming the file and field when it is missing or malformed.</summary>
    public static AnimatorController Load(string name)
    {
        if (cache.TryGetValue(name, out var known) && known is not null) return known;
        var path = PathOf(name);
        if (!File.Exists(path)) throw new FileNotFoundException($"Animator controller '{name}' not found at {path}", path);
        var controller = AnimatorController.Parse(name, File.ReadAllText(path), path);
        cache[name] = controller;
        return controller;
    }

    /// <summary>The controller of that name, or null (with one logged error) when it is missing or malformed.</summary>
    public static AnimatorController? Get(string name)
    {
        if (cache.TryGetValue(name, out var known)) return known;
        AnimatorController? controller = null;
        try
        {
            controller = Load(name);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Remembered as missing, so an animator asking every frame does not read the disk every frame.
            cache[name] = null;
            AnimationLog.Error(e.Message);
        }
        return controller;
    }

    /// <summary>Makes a controller built in code (or by another loader) available under its name.</summary>
    public static void Register(AnimatorController controller) => cache[controller.Name] = controller;

    /// <summary>Forgets every controller read so far; the next request reads the file again.</summary>
    public static void Clear() => cache.Clear();
}
