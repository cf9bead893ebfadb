namespace Verrimund.Engine;

/// <summary>
/// Every sound and music loop by name, synthesized from the recipes under content/audio/sfx and
/// content/audio/music. A clip is synthesized the first time it is asked for and then kept. An unknown
/// name logs one error and gives a short silent clip, so a missing sound never stops the game.
/// </summary>
public static class AudioLibrary
{
    /// <summary>The sound effect recipes' folder under the content folder.</summary>
    public const string SfxFolder = "audio/sfx";

    /// <summary>The music recipes' folder under the content folder.</summary>
    public const string MusicFolder = "audio/music";

    /// <summary>Length of the silent stand-in for an unknown clip.</summary>
    public const float SilentLength = 0.1f;

    private static readonly Dictionary<string, IClipRecipe> recipes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private static readonly HashSet<AudioClip> standIns = new();

    /// <summary>The names of every recipe and registered clip.</summary>
    public static IEnumerable<string> Names => recipes.Keys.Union(clips.Keys.Where(n => !standIns.Contains(clips[n])));

    /// <summary>
    /// Reads every recipe under <paramref name="contentRoot"/> and forgets the clips made before. A malformed
    /// recipe is logged with its file and field and left out; the others still load.
    /// </summary>
    public static void Load(string contentRoot)
    {
        Clear();
        LoadFolder(Path.Combine(contentRoot, SfxFolder), static (json, name, file) => SoundRecipe.Parse(json, name, file));
        LoadFolder(Path.Combine(contentRoot, MusicFolder), static (json, name, file) => MusicRecipe.Parse(json, name, file));
    }

    /// <summary>True when a recipe or registered clip has that name.</summary>
    public static bool Contains(string name) => recipes.ContainsKey(name) || (clips.TryGetValue(name, out var c) && !standIns.Contains(c));

    /// <summary>
    /// The clip of that name, synthesized on first use. Never null: an unknown name logs an error once and
    /// gives a silent clip of <see cref="SilentLength"/> seconds.
    /// </summary>
    public static AudioClip Get(string name)
    {
        name ??= "";
        if (clips.TryGetValue(name, out var clip)) return clip;
        if (recipes.TryGetValue(name, out var recipe))
        {
            clip = new AudioClip(name, recipe.Render(AudioClip.DefaultSampleRate));
        }
        else
        {
            Log.Error($"Audio clip '{name}' has no recipe in {SfxFolder} or {MusicFolder}; playing silence.");
            clip = AudioClip.Silent(name, SilentLength);
            standIns.Add(clip);
        }
        clips[name] = clip;
        return clip;
    }

    /// <summary>True for the silent stand-in given for an unknown name.</summary>
    public static bool IsStandIn(AudioClip clip) => standIns.Contains(clip);

    /// <summary>Adds a ready clip under its own name (a recorded or generated sound), replacing one of that name.</summary>
    public static void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        recipes.Remove(clip.Name);
        clips[clip.Name] = clip;
    }

    /// <summary>Synthesizes every clip now, as a loading screen does.</summary>
    public static void Preload()
    {
        foreach (var name in recipes.Keys) Get(name);
    }

    /// <summary>Forgets every recipe and clip.</summary>
    public static void Clear()
    {
        recipes.Clear();
        clips.Clear();
        standIns.Clear();
    }

    private static void LoadFolder(string folder, Func<string, string, string, IClipRecipe> parse)
    {
        if (!Directory.Exists(folder)) return;
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            try
            {
                var recipe = parse(File.ReadAllText(file), name, file);
                if (!recipes.TryAdd(name, recipe)) Log.Error($"{file}: the clip name '{name}' is already taken by another recipe; this one is left out.");
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"{e.Message} The clip '{name}' is left out.");
            }
        }
    }
}
