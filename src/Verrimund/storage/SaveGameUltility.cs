using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The mid-mission quick-save: one file "quicksave.dat" under "quick_save" in the data folder, written the same
/// way as the profile (text made on the main thread, written on a background task through a ".tmp" twin).
/// <see cref="Data"/> is always the newest snapshot of the run: the one just saved, else the one loaded.
/// </summary>
public sealed class SaveGameUltility
{
    private static SaveGameUltility? instance;

    private SaveFile? road;

    // Once this run has saved, the snapshot in memory is never older than the file (whose write may still be
    // on its way or may have failed), so loading hands that one back instead of reading the disk.
    private bool savedThisRun;

    private SaveGameData? data;

    // The text of the snapshot saved last, read back into Data only when somebody asks: reading a crowded
    // stage's text takes longer than a frame, and the day end that saves it should not stall.
    private string? unreadSavedText;

    /// <summary>The newest snapshot: a detached copy of the one last saved, else the one loaded; null when none could be read.</summary>
    public SaveGameData? Data
    {
        get
        {
            if (unreadSavedText is { } text)
            {
                unreadSavedText = null;
                data = ReadBack(text);
            }
            return data;
        }
        set
        {
            unreadSavedText = null;
            data = value;
        }
    }

    private SaveGameUltility()
    {
    }

    /// <summary>Runs on the main thread after each quick-save has reached the disk.</summary>
    public event Action? OnSaveCompleted;

    /// <summary>Runs on the main thread when a quick-save failed, with the reason.</summary>
    public event Action<string>? OnSaveFailed;

    /// <summary>The quick-save service of this run, made on first use.</summary>
    public static SaveGameUltility Instance => instance ??= new SaveGameUltility();

    /// <summary>The folder of the quick-save: "quick_save" in the data folder.</summary>
    public static string FOLDER_STORAGE => Path.Combine(DataFolder.Path, "quick_save");

    /// <summary>The final file's path.</summary>
    public string PathFile => Road.FinalPath;

    /// <summary>True while a quick-save is being written.</summary>
    public bool IsSaving => Road.IsSaving;

    private SaveFile Road => road ??= OpenRoad();

    /// <summary>
    /// Why a scene name read from a quick-save cannot be continued, or null when it is the plain name of a mission
    /// scene under content/scenes: the file text decides which scene is loaded, so it must not reach another folder,
    /// the first scene or the main menu.
    /// </summary>
    public static string? RefusalOf(string? sceneName)
    {
        if (string.IsNullOrWhiteSpace(sceneName)) return "it names no mission";
        var shown = sceneName.Length <= 60 ? sceneName : sceneName[..57] + "...";
        if (sceneName.Contains('/') || sceneName.Contains('\\') || sceneName.Contains("..", StringComparison.Ordinal)
            || sceneName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || sceneName.Any(char.IsControl) || sceneName.Trim() != sceneName)
        {
            return $"'{shown}' is not a plain scene name";
        }
        // Compared without case: on a disk that ignores case, "mainmenu" opens the menu's file.
        if (string.Equals(sceneName, GameApp.FirstScene, StringComparison.OrdinalIgnoreCase)
            || string.Equals(sceneName, GameManager.MainMenuScene, StringComparison.OrdinalIgnoreCase))
        {
            return $"'{shown}' is not a mission";
        }
        if (!File.Exists(Content.SceneFile(sceneName))) return $"there is no mission scene '{shown}'";
        return null;
    }

    /// <summary>Registers the conversions every save text needs; the first call does it, later ones change nothing.</summary>
    public static void RegisterJsonImporter() => SaveJsonConversions.Register();

    /// <summary>
    /// Starts saving a snapshot and returns at once: true when it was taken. The text is made now, while the mission
    /// cannot change, and <see cref="Data"/> becomes a detached copy of it; a save asked for while one runs is
    /// written right after. False when the snapshot could not be turned into text (the file stays as it was).
    /// </summary>
    public bool QuickSave(SaveGameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        RegisterJsonImporter();
        string text;
        try
        {
            text = JsonFieldOnlyMapper.ToJson(data);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException)
        {
            Log.Error("The quick-save could not be turned into text; its file is left as it was", e);
            Callbacks.Raise(OnSaveFailed, e.Message, "quick-saving");
            return false;
        }
        this.data = null;
        unreadSavedText = text;
        savedThisRun = true;
        Road.Write(text);
        return true;
    }

    /// <summary>
    /// Reads the quick-save into <see cref="Data"/> on the main thread (the final file, else the twin) and then
    /// calls <paramref name="onLoadCompleted"/> with it, whatever happened; Data is null when there was no file or
    /// it could not be read (such a file is kept as ".bad", or left in place when it cannot be opened at all).
    /// After a save in this run the file is not read: the snapshot saved last is handed back.
    /// </summary>
    public void LoadQuickSave(Action<SaveGameData?>? onLoadCompleted)
    {
        if (savedThisRun)
        {
            onLoadCompleted?.Invoke(Data);
            return;
        }
        Data = null;
        RegisterJsonImporter();
        var read = Road.Read(text =>
        {
            Data = JsonFieldOnlyMapper.ToObject<SaveGameData>(text) ?? throw new JsonMapperException("The file holds no snapshot");
            // A mission without its stage record cannot be continued; offering it would fail inside the mission.
            if (Data is { HasSaveFile: true, stageData: null })
                throw new JsonMapperException("The file holds a mission without its stage record");
        });
        // Start-up goes on whatever is wrong with the file; an unreadable one stays beside the next save for a look.
        if (read.Outcome == SaveFile.ReadOutcome.NoFile) Log.Info("No quick-save file; there is no mission to continue");
        else if (read.Outcome != SaveFile.ReadOutcome.Read)
        {
            Log.Error($"The quick-save {read.Path} could not be read; there is no mission to continue");
            Data = null;
        }
        onLoadCompleted?.Invoke(Data);
    }

    /// <summary>
    /// Replaces the quick-save by the empty snapshot, so no finished mission is offered to continue. It is
    /// written after any running save, and <see cref="Data"/> is the empty snapshot at once.
    /// </summary>
    public void DeleteSaveFile()
    {
        Log.Error("Delete save file");
        QuickSave(SaveGameData.Empty());
    }

    // Read back from the text, so the copy holds generic values exactly as a later load would.
    private static SaveGameData? ReadBack(string text)
    {
        try
        {
            return JsonFieldOnlyMapper.ToObject<SaveGameData>(text);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException)
        {
            Log.Error("The quick-save just written could not be read back; there is no mission to continue", e);
            return null;
        }
    }

    /// <summary>Forgets this run's quick-save service; tests start from scratch this way.</summary>
    internal static void ResetForTests() => instance = null;

    private SaveFile OpenRoad()
    {
        var file = new SaveFile(static () => FOLDER_STORAGE, "quicksave", "quick-save");
        file.Written += _ => Callbacks.Raise(OnSaveCompleted, "quick-saving");
        file.Failed += (_, message) => Callbacks.Raise(OnSaveFailed, message, "quick-saving");
        return file;
    }
}
