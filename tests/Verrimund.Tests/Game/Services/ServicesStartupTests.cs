/*
 * Boots the whole game against a settings file and follows one sign-in from start-up to the main
 * menu and the analytics file. The constructor clears the static services first, then lets GameRun
 * write the file before boot, and then listens for login events. Dispose undoes this, with the
 * listener removed before the game goes.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Services;

/// <summary>The shipped game from its first scene, with a local account configured in the data folder.</summary>
public sealed class ServicesStartupTests : IDisposable
{
    private readonly GameRun game;
    private readonly EventCounter<LoginEvent> logins = new();

    public ServicesStartupTests()
    {
        // Settings left in use by another test would hide the file written below, so they are
        // cleared before the boot.
        PluginSetting.Use(null);
        OnlineServices.Reset();
        AnalyticsManager.Reset();
        // The one-second cloud delay keeps the sign-in pending while start-up finishes, which
        // gives the zero login count in the test its meaning.
        game = new GameRun(beforeBoot: root => File.WriteAllText(Path.Combine(root, PluginSetting.FileName), """
            { "LocalAccountName": "Robin Kestrel", "LocalAccountId": "kestrel0042", "CloudDelay": 1.0 }
            """));
        EventManager.Control.AddListener(logins);
    }

    public void Dispose()
    {
        EventManager.Control.RemoveListener(logins);
        game.Dispose();
        AnalyticsManager.Reset();
        OnlineServices.Reset();
    }

    [Fact]
    public void Start_up_does_not_wait_for_the_sign_in_and_the_menu_sends_sign_up_once()
    {
        game.StepUntil(() => Preloader.LoadCompleted, what: "the end of start-up");
        Assert.Equal(0, logins.Count);
        var preloader = World.FindFirstOfType<Preloader>()!.Transform;
        Assert.Same(preloader, AdsHelper.Instance!.Transform.Parent);
        Assert.Same(preloader, AuthenticationHelper.Instance!.Transform.Parent);

        game.StepToMainMenu();
        game.StepUntilReal(() => logins.Count > 0, "the sign-in");
        Assert.True(AuthenticationHelper.Instance.IsLoggedIn);
        Assert.Equal(1, logins.Count);

        // A second visit to the menu gives sign_up a chance to be sent again.
        game.Manager.LoadMainMenu();
        game.StepToMainMenu();
        // Analytics lines are written in the background, so the file is complete enough to count
        // only after those writes have ended.
        Assert.True(BackgroundWrites.WaitAll(TimeSpan.FromSeconds(10)));
        var events = File.ReadAllLines(Path.Combine(game.DataFolder, "analytics.jsonl"));
        Assert.Single(events, e => e.Contains("\"name\":\"sign_up\"", StringComparison.Ordinal));
        Assert.True(AnalyticStorage.Instance.Data.isSignedUp);
        Assert.DoesNotContain(game.Log.Lines, l => l.Line.Contains("kestrel0042", StringComparison.Ordinal) || l.Line.Contains("Robin", StringComparison.Ordinal));
    }
}
