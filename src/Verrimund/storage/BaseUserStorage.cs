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

    private SaveFile? file;

    /// <summary>Runs on the main thread after each save has reached the disk.</summary>
    public event Action? OnSaveCompleted;

    /// <summary>Runs when <see cref="Load"/> has finished, on the thread that called it.</summary>
    public event Action? OnLoadCompleted;

    /// <summary>Runs on the main thread when a save failed, with the reason.</summary>
    public event Action<string>? OnSaveFailed;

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
    /// Reads the record from its file, or from the twin alone when a save was cut short; with neither, or with a
    /// file that cannot be read, the store starts from its defaults and saves them. A store that already holds a
    /// record keeps it. Always ends with <see cref="OnLoadCompleted"/>, exactly once.
    /// </summary>
    public void Load()
    {
        if (SerializedObject is null)
        {
            RegisterJsonImporter();
            if (!TryLoadFile())
            {
                InitData();
                Save();
                OnLoadDataCompleted();
            }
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

    /// <summary>Forgets the three stores, so the next use makes new ones; tests start from scratch this way.</summary>
    internal static void ResetAllForTests()
    {
        all = null;
        AnalyticStorage.ResetInstance();
        AdsvertisementStorage.ResetInstance();
        GameStorage.ResetInstance();
    }

    private bool TryLoadFile()
    {
        var path = Road.NewestPath();
        if (path is null)
        {
            Log.Info($"{GetType().Name}: no saved file yet; starting from the defaults");
            return false;
        }
        try
        {
            OnLoadDataJson(File.ReadAllText(path));
            if (SerializedObject is null) throw new JsonMapperException("The file holds no record");
            OnLoadDataCompleted();
            return true;
        }
        catch (Exception e)
        {
            // Start-up goes on whatever is wrong with the file: the player gets a working profile and the file
            // stays beside it for whoever looks into it.
            Log.Error($"{GetType().Name}: {path} could not be read; starting from the defaults", e);
            DropRecord();
            Road.SetAside(path);
            return false;
        }
    }

    private SaveFile OpenRoad()
    {
        var road = new SaveFile(static () => FOLDER_STORAGE, FileName, FileName);
        road.Written += _ => Callbacks.Raise(OnSaveCompleted, $"{GetType().Name} saving");
        road.Failed += (_, message) => Callbacks.Raise(OnSaveFailed, message, $"{GetType().Name} saving");
        return road;
    }

    private void Report(Action<string>? onFailed, string message)
    {
        Callbacks.Raise(OnSaveFailed, message, $"{GetType().Name} saving");
        if (onFailed is not null) Callbacks.Raise(onFailed, message, $"{GetType().Name} saving");
    }
}
