using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>The first scene's splash: it waits until every service is up, then asks for the main menu.</summary>
public sealed class SplashScreen : Component
{
    /// <summary>Waits for the end of start-up, then goes to the main menu.</summary>
    protected override IEnumerator? StartRoutine() => ShowMainMenuWhenLoaded();

    private static IEnumerator ShowMainMenuWhenLoaded()
    {
        while (!Preloader.LoadCompleted) yield return null;
        var manager = GameManager.Instance;
        if (manager is not null)
        {
            manager.LoadMainMenu();
            yield break;
        }
        // Without the scene flow there is no loading screen either; the menu still has to come.
        Log.Error($"The game manager did not come up; opening '{GameManager.MainMenuScene}' directly");
        SceneManager.LoadSceneAsync(GameManager.MainMenuScene);
    }
}
