using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The entry point of a mission scene: the scene flow waits for it to appear once the scene has loaded and then
/// asks it to start the mission. This first version starts an empty stage; the stage controller and the HUD join
/// it with the stage runtime.
/// </summary>
public sealed class GameplayManager : Component
{
    private static GameplayManager? _instance;

    /// <summary>False until the stage's set-up has ended.</summary>
    public bool IsSceneReady;

    /// <summary>The gameplay manager of the current mission scene, or null outside a mission.</summary>
    public static GameplayManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Becomes the current scene's gameplay manager (a later one replaces an earlier one).</summary>
    protected override void Awake()
    {
        IsSceneReady = false;
        _instance = this;
    }

    /// <summary>Starts the mission as a new game.</summary>
    public void LoadGameplay()
    {
        IsSceneReady = true;
        StartRoutine(StartGame());
    }

    /// <summary>
    /// Continues the mission from a quick-save when the stage accepts it (a mission save of this stage's version
    /// with its upgrade list); otherwise the save stops counting as continuable and <paramref name="onFail"/> runs.
    /// </summary>
    public void LoadGameplay(SaveGameData? data, Action? onFail)
    {
        if (!Accepts(data, StageVersion))
        {
            if (data is not null) data.HasSaveFile = false;
            Log.Error($"The quick-save of '{data?.SceneName}' does not fit this stage; it is not continued");
            onFail?.Invoke();
            return;
        }
        IsSceneReady = true;
        StartRoutine(StartGame());
    }

    /// <summary>The stage's version, which a save must carry to be continued; the stage controller will hold it.</summary>
    public string? StageVersion => null;

    /// <summary>True when a quick-save may be continued on a stage of version <paramref name="stageVersion"/>.</summary>
    public static bool Accepts(SaveGameData? data, string? stageVersion) =>
        data is { HasSaveFile: true, upgradeTraitsInfo: not null } && SameVersion(data.versionID, stageVersion);

    /// <summary>The start of the mission, a frame after its set-up: the loading screen goes.</summary>
    public IEnumerator StartGame()
    {
        yield return null;
        PopupManager.Instance?.HideLoadingScreen(null);
    }

    // Exact text, but a version that is not there equals one that is not there.
    private static bool SameVersion(string? saved, string? stage) =>
        string.IsNullOrEmpty(saved) ? string.IsNullOrEmpty(stage) : string.Equals(saved, stage, StringComparison.Ordinal);
}
