using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Starts a stage scene opened straight from the command line (<c>--scene Sandbox</c>): without the scene flow
/// nobody else would ask the gameplay manager to begin, so it starts a new game itself. Under the scene flow it
/// does nothing.
/// </summary>
public sealed class StageDirectStart : Component
{
    /// <summary>The scene's gameplay manager.</summary>
    public GameplayManager? gameplayManager;

    /// <summary>Starts a new game when no scene flow runs.</summary>
    protected override void Start()
    {
        if (GameManager.Instance is not null || !gameplayManager.IsAlive() || gameplayManager.IsSceneReady) return;
        Log.Info($"'{SceneManager.ActiveSceneName}' was opened directly; it starts a new game");
        gameplayManager.LoadGameplay();
    }
}
