using System.Diagnostics.CodeAnalysis;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The game's catalogues: read-only tables in <c>content/catalogues/&lt;Name&gt;.json</c> (the stage list, rewards,
/// research tree, upgrades and the rest). Each file is read once and kept; scene fields of a catalogue type name
/// the file, and <see cref="RegisterResolvers"/> lets the scene loader look them up.
/// </summary>
public static class Catalogues
{
    /// <summary>The folder under the content root that holds the catalogue files.</summary>
    public const string FolderName = "catalogues";

    /// <summary>Every catalogue type, each one readable from a catalogue file.</summary>
    public static readonly IReadOnlyList<Type> Types =
    [
        typeof(SOListStage), typeof(SOReward), typeof(SOGuide), typeof(SOCharactorInfo), typeof(SOMonsterInfo),
        typeof(SOResearchInfos), typeof(SOListUpgrade), typeof(SOStage), typeof(SOIAPShop),
    ];

    private static readonly object gate = new();
    private static readonly Dictionary<(Type Type, string Name), object> loaded = new();

    // A broken file is read once: the screens that ask again get the same account of it, not a fresh parse.
    private static readonly Dictionary<(Type Type, string Name), ContentException> failed = new();
    private static string? loadedFrom;

    /// <summary>The full path of the catalogue file with this name.</summary>
    public static string FileOf(string name) => Path.Combine(Content.Root, FolderName, name + ".json");

    /// <summary>The catalogue with this name; throws a <see cref="ContentException"/> when its file is missing or wrong.</summary>
    public static T Get<T>(string name) where T : class =>
        (T)(Find(typeof(T), name) ?? throw new ContentException(Content.Relative(FileOf(name)), "the catalogue file does not exist"));

    /// <summary>
    /// The catalogue of <paramref name="type"/> with this name, or null when there is no such file; throws a
    /// <see cref="ContentException"/> listing every fault when the file is wrong.
    /// </summary>
    public static object? Find(Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            // A test or tool that moves the content root must not get catalogues of the old one.
            if (loadedFrom != Content.Root)
            {
                loaded.Clear();
                failed.Clear();
                loadedFrom = Content.Root;
            }
            if (loaded.TryGetValue((type, name), out var cached)) return cached;
            if (failed.TryGetValue((type, name), out var fault)) throw fault;
            var path = FileOf(name);
            if (!File.Exists(path)) return null;
            try
            {
                var catalogue = Read(type, File.ReadAllText(path), Content.Relative(path));
                loaded[(type, name)] = catalogue;
                return catalogue;
            }
            catch (ContentException e)
            {
                failed[(type, name)] = e;
                throw;
            }
        }
    }

    /// <summary>
    /// The catalogue with this name, or false with what is wrong with its file (missing, or every fault in it), for
    /// a screen to show instead of the catalogue.
    /// </summary>
    public static bool TryGet<T>(string name, [NotNullWhen(true)] out T? catalogue, [NotNullWhen(false)] out string? problem) where T : class
    {
        try
        {
            catalogue = Get<T>(name);
            problem = null;
            return true;
        }
        catch (ContentException e)
        {
            catalogue = null;
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Reads a catalogue of <paramref name="type"/> from text; <paramref name="file"/> names it in errors.</summary>
    public static object Read(Type type, string json, string file)
    {
        var check = new CatalogueCheck(file);
        var catalogue = CatalogueReader.Read(json, type, check);
        if (catalogue is null || check.Errors.Count > 0) throw new ContentException(file, check.Errors);
        return catalogue;
    }

    /// <summary>Reads a catalogue of type <typeparamref name="T"/> from text; <paramref name="file"/> names it in errors.</summary>
    public static T Read<T>(string json, string file) where T : class => (T)Read(typeof(T), json, file);

    /// <summary>Lets scene and template fields of every catalogue type name a catalogue file.</summary>
    public static void RegisterResolvers()
    {
        foreach (var type in Types) Assets.RegisterResolver(type, name => Find(type, name));
    }

    /// <summary>Forgets every catalogue read so far, so the next use reads the files again.</summary>
    public static void Clear()
    {
        lock (gate)
        {
            loaded.Clear();
            failed.Clear();
        }
    }
}
