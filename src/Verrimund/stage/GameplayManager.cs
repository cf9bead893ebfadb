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

    /// <summary>The start of the mission, a frame after its set-up: the loading screen goes.</summary>
    public IEnumerator StartGame()
    {
        yield return null;
        PopupManager.Instance?.HideLoadingScreen(null);
    }
}
