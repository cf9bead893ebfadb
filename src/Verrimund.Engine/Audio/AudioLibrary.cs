namespace Verrimund.Engine;

/// <summary>
/// Every sound and music loop by name, synthesized from the recipes under content/audio/sfx and
/// content/audio/music. A clip is synthesized the first time it is asked for and then kept. An unknown
/// name logs one error and gives a short silent clip, so a missing sound never stops the game. Long clips
/// (music) can be synthesized ahead on worker threads with <see cref="PrepareInBackground"/>; the library may be
/// used from any thread.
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
    private static readonly Dictionary<string, Task<AudioClip>> preparing = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>The names of every recipe and registered clip.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            lock (gate) return recipes.Keys.Union(clips.Keys.Where(n => !standIns.Contains(clips[n]))).ToList();
        }
    }

    /// <summary>
    /// Reads every recipe under <paramref name="contentRoot"/> and forgets the clips made before. A malformed
    /// recipe is logged with its file and field and left out; the others still load.
    /// </summary>
    public static void Load(string contentRoot)
    {
        Clear();
        lock (gate)
        {
            LoadFolder(Path.Combine(contentRoot, SfxFolder), static (json, name, file) => SoundRecipe.Parse(json, name, file));
            LoadFolder(Path.Combine(contentRoot, MusicFolder), static (json, name, file) => MusicRecipe.Parse(json, name, file));
        }
    }

    /// <summary>True when a recipe or registered clip has that name.</summary>
    public static bool Contains(string name)
    {
        lock (gate) return recipes.ContainsKey(name) || (clips.TryGetValue(name, out var c) && !standIns.Contains(c));
    }

    /// <summary>
    /// The clip of that name, synthesized on first use. Never null: an unknown name logs an error once and
    /// gives a silent clip of <see cref="SilentLength"/> seconds.
    /// </summary>
    public static AudioClip Get(string name)
    {
        name ??= "";
        Task<AudioClip>? pending;
        IClipRecipe? recipe;
        lock (gate)
        {
            if (clips.TryGetValue(name, out var clip)) return clip;
            preparing.TryGetValue(name, out pending);
            recipes.TryGetValue(name, out recipe);
        }
        // A clip being synthesized ahead is waited for rather than made a second time.
        if (pending is not null) return Keep(name, pending.Result, pending);
        if (recipe is not null) return Keep(name, new AudioClip(name, recipe.Render(AudioClip.DefaultSampleRate)), null);
        Log.Error($"Audio clip '{name}' has no recipe in {SfxFolder} or {MusicFolder}; playing silence.");
        var silent = AudioClip.Silent(name, SilentLength);
        lock (gate)
        {
            if (clips.TryGetValue(name, out var raced)) return raced;
            standIns.Add(silent);
            clips[name] = silent;
        }
        return silent;
    }

    /// <summary>
    /// Starts synthesizing the named clips on worker threads, so that their first use finds them ready instead of
    /// synthesizing them there and then (a music loop takes a good part of a second). Names without a recipe and
    /// clips already made are skipped; a later <see cref="Get"/> of a clip still being made waits for it.
    /// </summary>
    public static void PrepareInBackground(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        lock (gate)
        {
            foreach (var name in names)
            {
                if (name is null || clips.ContainsKey(name) || preparing.ContainsKey(name)) continue;
                if (!recipes.TryGetValue(name, out var recipe)) continue;
                // Threads of their own: a batch of music loops must not hold up the shared pool that reads scenes.
                var task = Task.Factory.StartNew(() => new AudioClip(name, recipe.Render(AudioClip.DefaultSampleRate)),
                    CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
                preparing[name] = task;
                _ = task.ContinueWith(t => Keep(name, t.Result, t), TaskContinuationOptions.OnlyOnRanToCompletion);
            }
        }
    }

    /// <summary>True for the silent stand-in given for an unknown name.</summary>
    public static bool IsStandIn(AudioClip clip)
    {
        lock (gate) return standIns.Contains(clip);
    }

    /// <summary>Adds a ready clip under its own name (a recorded or generated sound), replacing one of that name.</summary>
    public static void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate)
        {
            recipes.Remove(clip.Name);
            preparing.Remove(clip.Name);
            clips[clip.Name] = clip;
        }
    }

    /// <summary>Synthesizes every clip now, as a loading screen does.</summary>
    public static void Preload()
    {
        List<string> names;
        lock (gate) names = recipes.Keys.ToList();
        foreach (var name in names) Get(name);
    }

    /// <summary>Forgets every recipe and clip.</summary>
    public static void Clear()
    {
        lock (gate)
        {
            recipes.Clear();
            clips.Clear();
            standIns.Clear();
            preparing.Clear();
        }
    }

    // The first clip kept under a name wins, so every caller gets the same clip object.
    private static AudioClip Keep(string name, AudioClip made, Task<AudioClip>? from)
    {
        lock (gate)
        {
            if (from is not null && preparing.TryGetValue(name, out var current) && current == from) preparing.Remove(name);
            if (clips.TryGetValue(name, out var kept)) return kept;
            // A clear or a newer registration since the work began: the result belongs to nothing any more.
            if (from is not null && !recipes.ContainsKey(name)) return made;
            clips[name] = made;
            return made;
        }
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
