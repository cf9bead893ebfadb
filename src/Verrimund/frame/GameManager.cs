using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The scene flow: it moves the game between the main menu and the missions behind the loading screen, reads
/// the quick-save once at start-up, checks once per run whether a newer version was published, and sends the
/// player to the store page when he agrees to rate the game. One scene change runs at a time.
/// </summary>
public sealed class GameManager : SingletonPersistance<GameManager>
{
    /// <summary>The main menu's scene.</summary>
    public const string MainMenuScene = "MainMenu";

    /// <summary>The published-version file, at the root of the version endpoint.</summary>
    public const string VersionFileName = "verrimund-version.txt";

    /// <summary>Environment variable that, when set, replaces the authored version endpoint.</summary>
    public const string VersionEndpointVariable = "VERRIMUND_VERSION_ENDPOINT";

    /// <summary>Environment variable that, when set, replaces the authored store page.</summary>
    public const string StorePageVariable = "VERRIMUND_STORE_PAGE";

    /// <summary>The scene loader on the manager's object.</summary>
    public SceneLoader? _sceneLoader;

    /// <summary>Web address whose root serves the published-version file; empty skips the check.</summary>
    public string versionEndpoint = "";

    /// <summary>Real seconds the version request may take before it counts as failed.</summary>
    public float versionCheckTimeout = 10f;

    /// <summary>The game's store page; "{id}" is replaced by the application's identifier. Empty opens nothing.</summary>
    public string storePage = "";

    /// <summary>The store's name as the update notice writes it (in lower case).</summary>
    public string storeName = "the store page";

    /// <summary>Seconds of the loading screen's fade before a scene is loaded, and of the wait after it.</summary>
    public float loadingWait = 1f;

    /// <summary>Real seconds a mission scene may take to load and show its gameplay manager before the main menu returns.</summary>
    public float missionStartTimeout = 15f;

    /// <summary>The confirm panel's title when a mission could not be started.</summary>
    public string missionFailedTitle = "The mission could not start";

    /// <summary>The confirm panel's title when the quick-save names a scene that is not a mission.</summary>
    public string saveRefusedTitle = "The saved mission cannot be continued";

    private bool changing;

    // Told with the first main menu: the set-up that finds it runs before any menu.
    private string? saveRefusal;

    /// <summary>The active scene's name; in a mission, its stage id.</summary>
    public string SceneName => Loader.CurrentActiveScene;

    /// <summary>True while a scene change runs; another one asked for meanwhile is ignored.</summary>
    public bool IsChangingScene => changing;

    /// <summary>The web address of the published-version file, or null when no endpoint is set.</summary>
    public string? VersionUrl
    {
        get
        {
            var endpoint = Environment.GetEnvironmentVariable(VersionEndpointVariable);
            if (string.IsNullOrWhiteSpace(endpoint)) endpoint = versionEndpoint;
            return string.IsNullOrWhiteSpace(endpoint) ? null : endpoint.Trim().TrimEnd('/') + "/" + VersionFileName;
        }
    }

    private SceneLoader Loader => _sceneLoader.IsAlive() ? _sceneLoader : _sceneLoader = GameObject.GetComponent<SceneLoader>() ?? GameObject.AddComponent<SceneLoader>();

    /// <summary>True when the quick-save read at start-up (or since) holds a mission to continue.</summary>
    public bool HasSaveFile => SaveGameUltility.Instance.Data is { HasSaveFile: true };

    /// <summary>Set-up: the loading screen goes, the quick-save is read, then the version check starts on its own.</summary>
    public override IEnumerator DoActionOnAwake(Action? onCompleted)
    {
        LoadingScreen()?.HidePanel(null);
        var loaded = false;
        SaveGameUltility.Instance.LoadQuickSave(_ => loaded = true);
        while (!loaded) yield return null;
        if (SaveGameUltility.Instance.Data is { HasSaveFile: true } save && SaveGameUltility.RefusalOf(save.SceneName) is { } reason)
        {
            // The file stays as it is; only this run does not offer it.
            Log.Error($"The quick-save is refused: {reason}");
            SaveGameUltility.Instance.Data = null;
            saveRefusal = reason;
        }
        onCompleted?.Invoke();
        StartRoutine(GetVersionCodeAndShowUpdate());
    }

    /// <summary>Goes to the main menu behind the loading screen.</summary>
    public void LoadMainMenu()
    {
        var refusal = saveRefusal;
        if (refusal is null)
        {
            LoadMainMenu(null);
            return;
        }
        saveRefusal = null;
        LoadMainMenu(() => ShowSaveRefusal(refusal));
    }

    /// <summary>Starts a stage as a new game with the given difficulty (1 Casual to 4 Extreme), which the profile keeps.</summary>
    public void LoadNewGame(string sceneName, int difficulty)
    {
        if (!BeginChange("the mission '" + sceneName + "'")) return;
        Time.TimeScale = 1f;
        Profile.SelectedDifficulty = difficulty;
        StartRoutine(LoadGameplayRoutine(sceneName, StartNewGame));
    }

    /// <summary>Starts the stage after the active one at the profile's difficulty; after the last stage, or outside the list, the main menu.</summary>
    public void LoadNextMission()
    {
        var next = MenuServices.StageList?.GetNextStage(SceneName) ?? "";
        if (next.Length == 0) LoadMainMenu();
        else LoadNewGame(next, Profile.SelectedDifficulty);
    }

    /// <summary>Starts the active stage again as a new game at the profile's difficulty, never from the quick-save.</summary>
    public void LoadCurrentMission() => LoadNewGame(SceneName, Profile.SelectedDifficulty);

    /// <summary>Continues the quick-saved mission; a save the stage refuses brings the main menu back.</summary>
    public void ContinueGame()
    {
        var save = SaveGameUltility.Instance.Data;
        if (save is not { HasSaveFile: true })
        {
            Log.Error("Continue asked for without a mission to continue; going to the main menu");
            LoadMainMenu();
            return;
        }
        if (SaveGameUltility.RefusalOf(save.SceneName) is { } reason)
        {
            Log.Error($"The quick-save is refused: {reason}");
            ShowSaveRefusal(reason);
            return;
        }
        if (!BeginChange("the saved mission '" + save.SceneName + "'")) return;
        Time.TimeScale = 1f;
        StartRoutine(LoadGameplayRoutine(save.SceneName ?? "", () => GameplayManager.Instance?.LoadGameplay(save, LoadMainMenu)));
    }

    /// <summary>Marks the profile as reviewed and asks for a review; where the platform offers none, the store page opens.</summary>
    public void RateAndReview()
    {
        Profile.Reviewed = true;
        StartRoutine(LaunchReview());
    }

    /// <summary>The published-version check: once per run, never holding anything up; a failure only reaches the log.</summary>
    public IEnumerator GetVersionCodeAndShowUpdate()
    {
        var url = VersionUrl;
        if (url is null)
        {
            Log.Info("No published-version endpoint is set; the version check is skipped");
            yield break;
        }
        var request = WebText.Start(url, TimeSpan.FromSeconds(versionCheckTimeout));
        while (!request.IsDone) yield return null;
        var result = request.Result!;
        if (!result.Success)
        {
            Log.Error("The version check failed: " + result.Error);
            yield break;
        }
        var notice = VersionNotice.From(result.Text ?? "", Profile.newVersionCode, AppInfo.Version, storeName, out var problem);
        if (notice is null)
        {
            if (problem is not null) Log.Error("The version check found nothing to show: " + problem);
            yield break;
        }
        // Told once per profile: the version is remembered even if the panel cannot be shown.
        Profile.newVersionCode = notice.Version;
        PopupManager.Instance?.ShowPanel<UIConfirmPanel>(null)?.SetPanelData(notice.Title, notice.Description, null, null);
    }

    /// <summary>Opens the game's page in the store, addressed by the application's identifier.</summary>
    public void DirectlyOpen()
    {
        var page = Environment.GetEnvironmentVariable(StorePageVariable);
        if (string.IsNullOrWhiteSpace(page)) page = storePage;
        if (string.IsNullOrWhiteSpace(page))
        {
            Log.Warning("No store page is set; nothing to open");
            return;
        }
        Url.Open(page.Trim().Replace("{id}", AppInfo.Identifier, StringComparison.Ordinal));
    }

    // The desktop platforms have no in-app review flow: the request always comes back empty, which sends the
    // player to the store page, and no review is ever launched.
    private IEnumerator LaunchReview()
    {
        DirectlyOpen();
        yield break;
    }

    private void LoadMainMenu(Action? then)
    {
        if (!BeginChange("the main menu")) return;
        Time.TimeScale = 1f;
        StartRoutine(MainMenuRoute(then));
    }

    private IEnumerator MainMenuRoute(Action? then)
    {
        AnalyticsManager.LogEventSignUp();
        LoadingScreen()?.ShowPanel(null);
        yield return Wait.Seconds(loadingWait);
        // The menu's load is not waited for: the screen lifts on time and the menu appears behind it.
        Loader.StartRoutine(Loader.LoadSceneRoutineCoroutine(MainMenuScene, null, MainMenuFailed));
        AdsHelper.Instance?.HideBanner(false);
        yield return Wait.Seconds(loadingWait);
        changing = false;
        var screen = LoadingScreen();
        if (screen is not null) screen.HidePanel(then);
        else then?.Invoke();
    }

    /// <summary>Every way out of a mission leads to the main menu, so a menu that cannot be opened ends the run with its reason.</summary>
    internal static void MainMenuFailed(string reason) =>
        StartupFailure.Report($"The main menu ('{MainMenuScene}') could not be opened:", reason);

    private IEnumerator LoadGameplayRoutine(string sceneName, Action onReady)
    {
        LoadingScreen()?.ShowPanel(null);
        yield return Wait.Seconds(loadingWait);

        var loaded = false;
        string? failure = null;
        var deadline = Time.UnscaledElapsed + missionStartTimeout;
        Loader.StartRoutine(Loader.LoadSceneRoutineCoroutine(sceneName, () => loaded = true, reason => failure = reason));
        while (!loaded && failure is null && Time.UnscaledElapsed < deadline) yield return null;
        if (!loaded)
        {
            MissionFailed(sceneName, failure is null
                ? $"'{sceneName}' did not finish loading within {missionStartTimeout:0.#} s."
                : $"There is no playable scene for '{sceneName}'.", failure);
            yield break;
        }

        yield return Wait.Seconds(loadingWait);
        while (GameplayManager.Instance is null && Time.UnscaledElapsed < deadline) yield return null;
        if (GameplayManager.Instance is null)
        {
            MissionFailed(sceneName, $"'{sceneName}' loaded, but its mission never started.", "no gameplay manager appeared in the scene");
            yield break;
        }
        changing = false;
        onReady();
    }

    private void StartNewGame() => GameplayManager.Instance?.LoadGameplay();

    // The player must not be left behind a loading screen that never lifts: the menu comes back and says why.
    private void MissionFailed(string sceneName, string message, string? detail)
    {
        Log.Error($"The mission '{sceneName}' could not start: {detail ?? message}");
        changing = false;
        LoadMainMenu(() => PopupManager.Instance?.ShowPanel<UIConfirmPanel>(null)?.SetPanelData(missionFailedTitle, message, null, null));
    }

    private void ShowSaveRefusal(string reason) =>
        PopupManager.Instance?.ShowPanel<UIConfirmPanel>(null)?.SetPanelData(saveRefusedTitle, $"The quick-save cannot be continued: {reason}.", null, null);

    private bool BeginChange(string what)
    {
        if (changing)
        {
            Log.Warning($"A scene change is already running; the request for {what} is ignored");
            return false;
        }
        changing = true;
        return true;
    }

    private static UILoadingPanel? LoadingScreen() => PopupManager.Instance?.LoadingScreen;

    private static GameStorageData Profile => GameStorage.Instance.Data;
}
