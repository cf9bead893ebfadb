/*
 * Runs the game from content in which one file has been altered and watches how start-up reacts.
 * Broken() prepares the altered text, GameRun is started with it, and the test steps until the
 * failure is flagged or the menu is reached. In a window the failure stays on screen without a
 * quit, while a headless run logs it and asks to quit.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

/// <summary>
/// Start-up with a scene or template it cannot do without broken: the failure screen names the file, object and
/// field, the splash never hands over, and the run's exit code is a failure; a service it can do without still
/// gives the menu.
/// </summary>
public sealed class StartupFailureTests : IDisposable
{
    private GameRun? game;

    public void Dispose()
    {
        game?.Dispose();
        // The flag is static, so the headless test would otherwise leave it on for later ones.
        Platform.IsHeadless = false;
    }

    /// <summary>
    /// The rows cover values of the wrong type, an unknown field and a template that does not
    /// exist. The first expected text is the headline, which must appear in the error log as well
    /// as on the screen.
    /// </summary>
    public static TheoryData<string, string, string, string[]> BrokenContent() => new()
    {
        // File under content/, the text it is changed from and to, and what the screen must name.
        { "scenes/Boot.json", "\"serviceTimeout\": 10", "\"serviceTimeout\": \"ten\"", ["The scene 'Boot' could not be opened", "scenes/Boot.json", "Preloader", "serviceTimeout"] },
        { "templates/Services/PopupManager.json", "\"sortingOrder\": 1000", "\"sortingOrder\": \"high\"", ["The service template 'Services/PopupManager' could not be built", "templates/Services/PopupManager.json", "sortingOrder"] },
        { "templates/Services/GameManager.json", "\"loadingWait\": 1", "\"loadingWait\": 1, \"loadingPause\": 2", ["'Services/GameManager' could not be built", "templates/Services/GameManager.json", "loadingPause"] },
        { "scenes/MainMenu.json", "\"template\": \"UI/MainMenu\"", "\"template\": \"UI/NoSuchMenu\"", ["The main menu ('MainMenu') could not be opened", "scenes/MainMenu.json", "Menu", "UI/NoSuchMenu"] },
        { "templates/UI/MainMenu.json", "\"shopBtn\": \"MenuButtons/ShopButton\"", "\"shopBtn\": 7", ["The main menu ('MainMenu') could not be opened", "templates/UI/MainMenu.json", "shopBtn"] },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void A_broken_scene_or_template_of_start_up_is_shown_in_the_window_and_the_menu_never_comes(string file, string from, string to, string[] named)
    {
        game = new GameRun(Broken(file, from, to));
        game.StepUntil(() => StartupFailure.Happened, what: "the start-up failure");
        // Steps on well past the failure, so a menu that came late would be caught by the scene
        // check below.
        game.Host.StepFrames(240);

        var screen = StartupFailure.Screen;
        Assert.NotNull(screen);
        var message = screen.FindChild("Message")!.GetComponent<Text>()!.text;
        Assert.All(named, part => Assert.Contains(part, message));
        Assert.Equal(StartupFailure.CloseHint, screen.FindChild("Hint")!.GetComponent<Text>()!.text);
        Assert.NotEqual(GameManager.MainMenuScene, game.Scene);
        Assert.False(game.Host.QuitRequested, "the window stays until the player closes it");
        Assert.Contains(game.Log.At(LogLevel.Error), l => l.Contains(named[0], StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_the_failure_is_logged_and_the_run_ends_at_once()
    {
        // Set before the run is created, so start-up is headless from its first frame.
        Platform.IsHeadless = true;
        game = new GameRun(Broken("templates/Services/PopupManager.json", "\"sortingOrder\": 1000", "\"sortingOrder\": \"high\""));
        game.StepUntil(() => StartupFailure.Happened, what: "the start-up failure");

        Assert.True(game.Host.QuitRequested);
        Assert.Null(StartupFailure.Screen);
        Assert.Contains(game.Log.At(LogLevel.Error), l => l.Contains("templates/Services/PopupManager.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_service_that_start_up_can_do_without_still_gives_the_menu()
    {
        // Broken() replaces each occurrence, so every opening brace in this file gains the unknown
        // field "oops".
        game = new GameRun(Broken("templates/Services/AdsHelper.json", "{", "{ \"oops\": 1,"));
        game.StepToMainMenu();

        Assert.False(StartupFailure.Happened);
        Assert.Contains(game.Log.At(LogLevel.Error), l => l.Contains("'Services/AdsHelper' could not be built, going on without it", StringComparison.Ordinal));
    }

    private static Dictionary<string, string> Broken(string file, string from, string to)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", file));
        // Guards the test itself: if the content no longer held this text, Replace would change
        // nothing and the run would start from intact files.
        Assert.Contains(from, text);
        // The key is the path below the content folder, the same form the failure messages are
        // expected to name.
        return new Dictionary<string, string> { [file] = text.Replace(from, to, StringComparison.Ordinal) };
    }
}
