using Verrimund.Engine;
using Verrimund.Tests.Engine;

namespace Verrimund.Tests.Game;

/// <summary>
/// The whole game for one test: its real content, a fresh data folder, the first scene loaded and frames stepped
/// as the launcher steps them, with the log recorded.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly StorageScope storage;
    private readonly GameContentScope content;
    private readonly string? contentCopy;

    /// <summary>
    /// Starts the game. <paramref name="contentFiles"/> (path under the content folder, file text) are written over a
    /// copy of the content, for what the shipped game does not have; <paramref name="beforeBoot"/> runs on the fresh
    /// data folder first.
    /// </summary>
    public GameRun(IReadOnlyDictionary<string, string>? contentFiles = null, Action<string>? beforeBoot = null)
    {
        Screen.SetSize(1280, 720);
        storage = new StorageScope();
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        if (contentFiles is not null)
        {
            contentCopy = Directory.CreateTempSubdirectory("verrimund-content-").FullName;
            foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(contentCopy, Path.GetRelativePath(shipped, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            foreach (var (path, text) in contentFiles) File.WriteAllText(Path.Combine(contentCopy, path), text);
        }
        content = new GameContentScope(contentCopy ?? shipped);
        // The scenes' music does not matter here, and a loop takes most of a second to synthesize.
        foreach (var track in new[] { "spring", "summer", "autumn", "winter" }) AudioLibrary.Register(AudioClip.Silent(track, 2f));
        beforeBoot?.Invoke(storage.Root);
        EventManager.Control.Reset();
        StartupFailure.ResetForTests();
        GameApp.StartFirstScene(GameApp.FirstScene);
    }

    public EngineHost Host => storage.Host;

    public PlatformTests.CapturingSink Log => storage.Captured;

    /// <summary>The data folder of this run.</summary>
    public string DataFolder => storage.Root;

    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("the scene flow is not up");

    public UILoadingPanel Loading => PopupManager.Instance?.LoadingScreen ?? throw new InvalidOperationException("no loading screen");

    public string Scene => SceneManager.ActiveSceneName;

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 1200, string? what = null)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return frame;
            Host.Step();
            // A scene being read on a worker finishes in real time; give it that time without counting frames.
            if (SceneManager.IsLoading) Thread.Sleep(1);
        }
        Assert.Fail($"{what ?? "the condition"} did not come within {maxFrames} frames (scene '{Scene}')");
        return maxFrames;
    }

    /// <summary>Steps frames, a few milliseconds apart, until something that happens in real time (a web answer) has come.</summary>
    public void StepUntilReal(Func<bool> condition, string what, double seconds = 15)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"{what} did not come within {seconds} s");
            Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps frames until the main menu is there and the loading screen has gone.</summary>
    public void StepToMainMenu() => StepToScene(GameManager.MainMenuScene);

    /// <summary>
    /// Steps to the main menu and on until its sign-in has answered: the answer comes after a short real delay
    /// and must not land in a later test's frames.
    /// </summary>
    public void StepToMainMenuPastSignIn()
    {
        StepToMainMenu();
        StepUntilReal(() => Log.Lines.Any(l => l.Line.Contains("Platform sign-in: ", StringComparison.Ordinal)), "the menu's sign-in");
    }

    /// <summary>The profile in memory.</summary>
    public GameStorageData Profile => GameStorage.Instance.Data;

    /// <summary>Steps until the scene flow has settled in <paramref name="scene"/> with the loading screen gone.</summary>
    public void StepToScene(string scene) =>
        StepUntil(() => Scene == scene && Settled, what: $"scene '{scene}'");

    /// <summary>True when no scene change runs and the loading screen is not up.</summary>
    public bool Settled =>
        GameManager.Instance is { IsChangingScene: false } && PopupManager.Instance?.LoadingScreen is { } screen && !screen.GameObject.ActiveSelf;

    /// <summary>The registered confirm panel.</summary>
    public UIConfirmPanel Confirm => (UIConfirmPanel)PopupManager.Instance!.Panels[nameof(UIConfirmPanel)];

    public void Dispose()
    {
        content.Dispose();
        storage.Dispose();
        StartupFailure.ResetForTests();
        EventManager.Control.Reset();
        _ = new EngineHost(HostOptions.ForTests());
        if (contentCopy is null) return;
        try
        {
            Directory.Delete(contentCopy, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp folder's own clean-up.
        }
    }
}
