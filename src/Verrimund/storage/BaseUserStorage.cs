using System.Globalization;
using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// One part of the player's profile: one record kept in one file under "urst" in the data folder. Loading
/// happens on the main thread and never fails (an unreadable file is kept as ".bad" and the defaults take its
/// place); saving turns the record into text on the main thread and writes it on a background task.
/// </summary>
public abstract class BaseUserStorage
{
    private static BaseUserStorage[]? all;

    // Told once per run however many stores or saves fail; the log has every one.
    private static bool loadProblemTold;
    private static bool saveFailureTold;

    private SaveFile? file;

    // Only a store whose file was read, or whose place was free for the defaults, writes: anything else could
    // put defaults over a profile the game merely failed to see.
    private bool writable;

    /// <summary>Runs on the main thread after each save has reached the disk.</summary>
    public event Action? OnSaveCompleted;

    /// <summary>Runs when <see cref="Load"/> has finished, on the thread that called it.</summary>
    public event Action? OnLoadCompleted;

    /// <summary>Runs on the main thread when a save failed, with the reason.</summary>
    public event Action<string>? OnSaveFailed;

    /// <summary>The notice's title when the profile could not be loaded.</summary>
    public const string NotLoadedTitle = "The profile could not be loaded";

    /// <summary>The notice when a profile file cannot be used; {0} is the file.</summary>
    public const string CannotOpenText =
        "The game could not read the file {0}. This run starts from a fresh profile and saves nothing over that file; "
        + "let the game read it (check its permissions) and start again to play on with your progress.";

    /// <summary>The notice when start-up never loaded the profile.</summary>
    public const string NeverLoadedText =
        "The game started without reading your saved progress. This run uses a fresh profile and saves nothing "
        + "over the one on disk; start the game again to play on with it.";

    /// <summary>The notice's title when a save of the profile failed.</summary>
    public const string SaveFailedTitle = "Your progress could not be saved";

    /// <summary>The notice when a save of the profile failed; {0} is the reason.</summary>
    public const string SaveFailedText =
        "Writing the profile failed: {0}\nThe game tries again at the next save; free some disk space or make the data folder writable.";

    /// <summary>The folder of the profile files: "urst" in the data folder.</summary>
    public static string FOLDER_STORAGE => Path.Combine(DataFolder.Path, "urst");

    /// <summary>The three stores in load order: analytics counters, advertising flags, then the profile proper.</summary>
    public static IReadOnlyList<BaseUserStorage> ListAllStorage =>
        all ??= [AnalyticStorage.Instance, AdsvertisementStorage.Instance, GameStorage.Instance];

    /// <summary>The file's base name.</summary>
    public abstract string FileName { get; }

    /// <summary>The record that a save writes; null while the store holds none.</summary>
    public abstract object? SerializedObject { get; }

    /// <summary>The final file's path.</summary>
    public string PathFile => Road.FinalPath;

    /// <summary>True once the record came from the file this run (or the defaults took a free place): only then does a save write.</summary>
    public bool LoadedFromDisk => writable;

    /// <summary>True while a save of this store is being written.</summary>
    public bool IsSaving => Road.IsSaving;

    private SaveFile Road => file ??= OpenRoad();

    /// <summary>Registers the conversions every save text needs; the first call does it, later ones change nothing.</summary>
    public static void RegisterJsonImporter() => SaveJsonConversions.Register();

    /// <summary>Gives the store a record with default values.</summary>
    public abstract void InitData();

    /// <summary>
    /// Starts saving the record and returns at once. A save asked for while one runs is written right after it;
    /// outcomes are reported through <see cref="OnSaveCompleted"/> and <see cref="OnSaveFailed"/>.
    /// </summary>
    public void Save() => Save(null, null);

    /// <summary>
    /// Reads the record from its file, or from the twin when a save was cut short or the file is unreadable; with
    /// neither, or with a file that cannot be read, the store starts from its defaults and saves them. A file that
    /// cannot be opened (no permission), or an unreadable one that could not be moved aside, is never written over:
    /// the store then runs from its defaults for the run without saving, and the player is told. A store that
    /// already holds a record keeps it. Always ends with <see cref="OnLoadCompleted"/>, exactly once.
    /// </summary>
    public void Load()
    {
        if (SerializedObject is null)
        {
            RegisterJsonImporter();
            var read = Road.Read(ParseFile);
            switch (read.Outcome)
            {
                case SaveFile.ReadOutcome.Read when !read.KeptInPlace:
                    writable = true;
                    break;
                case SaveFile.ReadOutcome.NoFile:
                    Log.Info($"{GetType().Name}: no saved file yet; starting from the defaults");
                    StartFromDefaults(save: true);
                    break;
                case SaveFile.ReadOutcome.Unreadable when !read.KeptInPlace:
                    Log.Error($"{GetType().Name}: {read.Path} could not be read; starting from the defaults");
                    StartFromDefaults(save: true);
                    break;
                case SaveFile.ReadOutcome.CannotOpen:
                    StartFromDefaults(save: false);
                    TellProfileNotLoaded($"{GetType().Name}: {read.Path} cannot be opened ({read.Problem})",
                        string.Format(CultureInfo.InvariantCulture, CannotOpenText, read.Path));
                    break;
                default:
                    // Read or not, the unreadable file still sits where the next save would go.
                    if (SerializedObject is null) StartFromDefaults(save: false);
                    TellProfileNotLoaded($"{GetType().Name}: {read.Path} could not be read nor moved aside",
                        string.Format(CultureInfo.InvariantCulture, CannotOpenText, read.Path));
                    break;
            }
        }
        else if (!writable)
        {
            Log.Warning($"{GetType().Name} was given a record before it loaded; it keeps it and saves nothing over {PathFile} this run");
        }
        Callbacks.Raise(OnLoadCompleted, $"{GetType().Name} loading");
    }

    /// <summary>Puts the record back to its defaults and saves it.</summary>
    public void ClearData()
    {
        InitData();
        Save();
    }

    /// <summary>
    /// Saves, calling <paramref name="onWritten"/> once this state (or a newer one) is on disk, or
    /// <paramref name="onFailed"/> when it could not be written; both on the main thread.
    /// </summary>
    internal void Save(Action? onWritten, Action<string>? onFailed)
    {
        var record = SerializedObject;
        if (record is null)
        {
            // Writing "null" over the file would throw the player's profile away.
            Report(onFailed, $"{GetType().Name} holds no record yet, so there is nothing to save");
            return;
        }
        if (!writable)
        {
            // Defaults made without the file would go over a profile that may be perfectly good.
            Report(onFailed, $"{GetType().Name} was not loaded from its file this run, so nothing is saved over it");
            return;
        }
        RegisterJsonImporter();
        string text;
        try
        {
            text = JsonFieldOnlyMapper.ToJson(record);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException)
        {
            Log.Error($"{GetType().Name} could not be turned into text; its file is left as it was", e);
            Report(onFailed, e.Message);
            TellSaveFailed(e.Message);
            return;
        }
        Road.Write(text, onWritten, onFailed);
    }

    /// <summary>Parses the text into a new record of the store's type and adopts it; throws when the text does not hold one.</summary>
    protected abstract void OnLoadDataJson(string _json);

    /// <summary>Runs after a record was read or made by loading: lets the record repair itself.</summary>
    protected virtual void OnLoadDataCompleted() => (SerializedObject as StorageData)?.ProcessDataOnLoadCompleted();

    /// <summary>Forgets a record that was read from a file that then turned out to be unusable.</summary>
    protected abstract void DropRecord();

    /// <summary>
    /// What the end of start-up asks: a store that never loaded (its service missing or broken) saves nothing this
    /// run, and the player is told once.
    /// </summary>
    public static void TellIfNotLoaded()
    {
        foreach (var store in ListAllStorage)
        {
            if (store.writable) continue;
            TellProfileNotLoaded($"{store.GetType().Name} was not loaded at start-up", NeverLoadedText);
            return;
        }
    }

    /// <summary>Forgets the three stores, so the next use makes new ones; tests start from scratch this way.</summary>
    internal static void ResetAllForTests()
    {
        all = null;
        loadProblemTold = false;
        saveFailureTold = false;
        AnalyticStorage.ResetInstance();
        AdsvertisementStorage.ResetInstance();
        GameStorage.ResetInstance();
    }

    // The whole of reading: a failure anywhere, the record's own repairs included, leaves the store without it.
    private void ParseFile(string text)
    {
        try
        {
            OnLoadDataJson(text);
            if (SerializedObject is null) throw new JsonMapperException("The file holds no record");
            OnLoadDataCompleted();
        }
        catch
        {
            DropRecord();
            throw;
        }
    }

    private void StartFromDefaults(bool save)
    {
        writable = save;
        InitData();
        if (save) Save();
        OnLoadDataCompleted();
    }

    private static void TellProfileNotLoaded(string logLine, string message)
    {
        Log.Error(logLine + "; the run goes on from the defaults and saves nothing over it");
        if (loadProblemTold) return;
        loadProblemTold = true;
        PlayerNotices.Post(NotLoadedTitle, message);
    }

    private static void TellSaveFailed(string reason)
    {
        if (saveFailureTold) return;
        saveFailureTold = true;
        PlayerNotices.Post(SaveFailedTitle, string.Format(CultureInfo.InvariantCulture, SaveFailedText, reason));
    }

    private SaveFile OpenRoad()
    {
        var road = new SaveFile(static () => FOLDER_STORAGE, FileName, FileName);
        road.Written += _ => Callbacks.Raise(OnSaveCompleted, $"{GetType().Name} saving");
        road.Failed += (_, message) =>
        {
            Callbacks.Raise(OnSaveFailed, message, $"{GetType().Name} saving");
            TellSaveFailed(message);
        };
        return road;
    }

    private void Report(Action<string>? onFailed, string message)
    {
        Callbacks.Raise(OnSaveFailed, message, $"{GetType().Name} saving");
        if (onFailed is not null) Callbacks.Raise(onFailed, message, $"{GetType().Name} saving");
    }
}
