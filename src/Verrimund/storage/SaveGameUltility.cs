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

    /// <summary>The newest snapshot: a detached copy of the one last saved, else the one loaded; null when none could be read.</summary>
    public SaveGameData? Data;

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
        if (MenuServices.StageList is { } stages && stages.GetIndexOfStage(sceneName) < 0) return $"'{shown}' is not a mission of the campaign";
        return null;
    }

    /// <summary>Registers the conversions every save text needs; the first call does it, later ones change nothing.</summary>
    public static void RegisterJsonImporter() => SaveJsonConversions.Register();

    /// <summary>
    /// Starts saving a snapshot and returns at once. The text is made now, while the mission cannot change, and
    /// <see cref="Data"/> becomes a detached copy of it; a save asked for while one runs is written right after.
    /// </summary>
    public void QuickSave(SaveGameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        RegisterJsonImporter();
        string text;
        SaveGameData? copy;
        try
        {
            text = JsonFieldOnlyMapper.ToJson(data);
            // Read back from the text, so the copy holds generic values exactly as a later load would.
            copy = JsonFieldOnlyMapper.ToObject<SaveGameData>(text);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException)
        {
            Log.Error("The quick-save could not be turned into text; its file is left as it was", e);
            Callbacks.Raise(OnSaveFailed, e.Message, "quick-saving");
            return;
        }
        Data = copy;
        savedThisRun = true;
        Road.Write(text);
    }

    /// <summary>
    /// Reads the quick-save into <see cref="Data"/> on the main thread (the final file, else the twin alone) and
    /// then calls <paramref name="onLoadCompleted"/> with it, whatever happened; Data is null when there was no
    /// file or it could not be read (such a file is kept as ".bad"). After a save in this run the file is not
    /// read: the snapshot saved last is handed back.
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
        var path = Road.NewestPath();
        if (path is null)
        {
            Log.Info("No quick-save file; there is no mission to continue");
        }
        else
        {
            try
            {
                Data = JsonFieldOnlyMapper.ToObject<SaveGameData>(File.ReadAllText(path))
                    ?? throw new JsonMapperException("The file holds no snapshot");
            }
            catch (Exception e)
            {
                // Start-up goes on whatever is wrong with the file; it stays beside the next save for a look.
                Log.Error($"The quick-save {path} could not be read; there is no mission to continue", e);
                Data = null;
                Road.SetAside(path);
            }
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
