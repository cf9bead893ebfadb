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
        // The failure screen stays up instead; there is no menu to go to.
        if (StartupFailure.Happened) yield break;
        var manager = GameManager.Instance;
        if (manager is not null)
        {
            manager.LoadMainMenu();
            yield break;
        }
        // Without the scene flow there is no loading screen either; the menu still has to come.
        Log.Error($"The game manager did not come up; opening '{GameManager.MainMenuScene}' directly");
        var menu = SceneManager.LoadSceneAsync(GameManager.MainMenuScene);
        yield return menu;
        if (!menu.Succeeded) GameManager.MainMenuFailed(menu.Error?.Message ?? "");
    }
}
