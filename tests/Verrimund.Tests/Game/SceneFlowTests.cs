/*
 * Drives a whole game frame by frame through GameRun and checks how its scenes follow one another,
 * from start-up through the menu and missions to shutdown. A test acts either as a player, through
 * Play and its scripted taps, or directly through game.Manager, and then steps until the expected
 * scene or condition holds. A scene change spans a number of frames, so that stepping must come
 * between a request and the assertions on its outcome. GameplayManager.Instance and Time.TimeScale
 * are static, so the tests read them without going through the GameRun.
 */
using Verrimund.Engine;
using Verrimund.Tests.Engine;

namespace Verrimund.Tests.Game;

/// <summary>The game from its first scene: services in order, the main menu behind the loading screen, missions and back.</summary>
public sealed class SceneFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, theory rows
    /// included, starts its own game and Dispose ends it.
    /// </summary>
    private readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Start_up_brings_the_services_up_in_list_order_and_the_splash_leads_to_the_main_menu()
    {
        // Start-up finishes while the Boot scene is still current, so the scene is checked here,
        // before stepping on to the menu replaces it.
        game.StepUntil(() => Preloader.LoadCompleted, what: "the end of start-up");
        Assert.Equal("Boot", game.Scene);

        game.StepToMainMenu();

        // Keeps only the lines that report a service's start-up time and cuts out the name between
        // the two markers. "Start-up: " is 10 characters long, so a line containing "Start-up:
        // AudioManager ready" yields "AudioManager". The log order is kept, which is what makes
        // the next assertion a check of the order.
        var ready = game.Log.At(LogLevel.Info).Where(l => l.Contains("Start-up: ", StringComparison.Ordinal) && l.EndsWith(" ms)", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("Start-up: ", StringComparison.Ordinal) + 10)..l.IndexOf(" ready", StringComparison.Ordinal)]).ToList();
        Assert.Equal(["GameInformation", "DateTimeHelper", "StorageService", "AudioManager", "PopupManager", "AdsMediationHelper", "IAPHelper", "AuthenticationHelper", "GameManager"], ready);
        Assert.Contains(game.Log.At(LogLevel.Info), l => l.EndsWith("Load GameStorage completed!", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "urst", "GameStorage.dat")));
        Assert.False(game.Manager.HasSaveFile);
        Assert.NotNull(GameInformation.Instance!.listStageInfos);
    }

    // Each pair: the first service must be ready before the second is even made.
    [Theory]
    [InlineData(typeof(DateTimeHelper), typeof(StorageService))]
    [InlineData(typeof(StorageService), typeof(AudioManager))]
    [InlineData(typeof(StorageService), typeof(GameManager))]
    [InlineData(typeof(PopupManager), typeof(GameManager))]
    [InlineData(typeof(GameInformation), typeof(GameManager))]
    [InlineData(typeof(PopupManager), typeof(IAPHelper))]
    public void The_shipped_service_list_keeps_the_order_start_up_needs(Type before, Type after)
    {
        game.StepUntil(() => Preloader.LoadCompleted, what: "the end of start-up");
        var preloader = World.FindFirstOfType<Preloader>()!;
        // The services are children of the Preloader object, and child order stands for start-up
        // order. A child without the component stays in the list as null, so indexes match child
        // positions.
        var order = Enumerable.Range(0, preloader.Transform.ChildCount)
            .Select(i => preloader.Transform.GetChild(i).GameObject.GetComponent<ISingletonPresistance>()?.GetType())
            .ToList();

        // IndexOf gives -1 for a type that is not found. A missing first service then falls below
        // 0, and a missing second one makes the upper bound -2, so either absence fails the test
        // as a wrong order does.
        Assert.InRange(order.IndexOf(before), 0, order.IndexOf(after) - 1);
    }

    [Fact]
    public void A_player_starts_the_campaign_from_the_menu_reaches_the_mission_and_comes_back()
    {
        game.StepToMainMenu();
        Play("tap @CampaignButton");
        Play("tap @Mission1");
        Play("tap @StartButton");
        game.StepToScene("Mission1");
        Assert.True(GameplayManager.Instance!.IsSceneReady);
        // No tap chooses a difficulty, so 2 is what the plain route through the menu leaves in the
        // profile.
        Assert.Equal(2, game.Profile.SelectedDifficulty);
        Assert.Equal("DAY 1", TextOf("Time/Day"));

        // A mission is left through its settings panel.
        Play("tap @SettingsButton");
        game.Host.StepFrames(36);
        Play("tap @SaveAndQuitButton");
        game.StepToMainMenu();
        // Reaching the menu is not enough: the static instance must be cleared too, or menu code
        // could still find the mission that was left.
        Assert.Null(GameplayManager.Instance);
    }

    [Fact]
    public void A_stage_id_that_names_no_scene_brings_the_menu_back_with_a_message()
    {
        game.StepToMainMenu();
        game.Manager.LoadNewGame("Mission9", 1);
        // The message, the scene and the settled state are awaited together, because any one of
        // them alone could hold while the change back to the menu is still going on.
        game.StepUntil(() => game.Confirm.IsShowing && game.Scene == GameManager.MainMenuScene && game.Settled, what: "the menu and the message");

        Assert.Equal("The mission could not start", game.Confirm.tittleText!.text);
        Assert.Equal("There is no playable scene for 'Mission9'.", game.Confirm.descText!.text);
        Assert.Contains(game.Log.At(LogLevel.Error), l => l.Contains("The mission 'Mission9' could not start", StringComparison.Ordinal));

        // The player confirms and carries on in the menu.
        game.Confirm.confirmBtn!.Click();
        game.StepUntil(() => !game.Confirm.GameObject.ActiveSelf, what: "the message closing");
    }

    [Fact]
    public void A_second_scene_change_asked_for_while_one_runs_is_ignored()
    {
        game.StepToMainMenu();
        game.Manager.LoadNewGame("Mission1", 3);
        // Ten frames put the two further requests inside the running change. Each is refused with
        // its own warning, hence the count of 2 below, and the difficulty stays 3 because the
        // refused request's 1 never reaches the profile.
        game.Host.StepFrames(10);
        game.Manager.LoadMainMenu();
        game.Manager.LoadNewGame("Mission2", 1);

        game.StepToScene("Mission1");
        Assert.Equal(3, game.Profile.SelectedDifficulty);
        Assert.Equal(2, game.Log.At(LogLevel.Warning).Count(l => l.Contains("A scene change is already running", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Mission1", "Mission2")]
    [InlineData("Mission5", "Mission6")]
    [InlineData("Mission6", GameManager.MainMenuScene)]
    [InlineData(GameManager.MainMenuScene, GameManager.MainMenuScene)]
    public void The_next_mission_follows_the_stage_list_at_the_profiles_difficulty(string from, string expected)
    {
        game.StepToMainMenu();
        if (from != GameManager.MainMenuScene)
        {
            game.Manager.LoadNewGame(from, 4);
            game.StepToScene(from);
        }
        // The mission was started at 4, so finding 3 at the end shows that the next one took the
        // profile's present value and not the one the earlier mission began with. Mission6 has no
        // successor and leads to the menu, as does asking from the menu itself.
        game.Profile.SelectedDifficulty = 3;

        game.Manager.LoadNextMission();
        game.StepToScene(expected);

        Assert.Equal(3, game.Profile.SelectedDifficulty);
        if (expected != GameManager.MainMenuScene) Assert.True(GameplayManager.Instance!.IsSceneReady);
    }

    [Fact]
    public void A_retry_starts_the_active_stage_afresh_and_a_paused_game_changes_scene_at_normal_speed()
    {
        game.StepToMainMenu();
        game.Manager.LoadNewGame("Mission2", 2);
        game.StepToScene("Mission2");
        // The retry ends in a scene of the same name, so only a different GameplayManager instance
        // can tell the fresh stage from the old one.
        var first = GameplayManager.Instance;

        Time.TimeScale = 0f;
        game.Manager.LoadCurrentMission();
        // Checked before any frame is stepped: the call itself must restore the speed, not a later
        // part of the scene change.
        Assert.Equal(1f, Time.TimeScale);
        game.StepUntil(() => GameplayManager.Instance is not null && GameplayManager.Instance != first && game.Settled, what: "the stage again");

        Assert.Equal("Mission2", game.Scene);
        Assert.Equal(2, game.Profile.SelectedDifficulty);
    }

    [Fact]
    public void Closing_the_game_saves_the_profile_and_waits_for_the_writes()
    {
        game.StepToMainMenu();
        game.Manager.LoadNewGame("Mission1", 4);
        game.StepToScene("Mission1");

        // The file is read straight after this call with no further waiting, so Shutdown must not
        // return before the profile is on disk.
        game.Host.Shutdown();

        var saved = File.ReadAllText(Path.Combine(game.DataFolder, "urst", "GameStorage.dat"));
        Assert.Contains("\"SelectedDifficulty\":4", saved);
    }

    [Fact]
    public void Frames_in_the_menu_and_in_a_mission_allocate_nothing()
    {
        game.StepToMainMenu();
        // The same window is measured in the menu and in a mission, since each scene runs its own
        // per-frame work.
        Assert.Equal(0, AllocatedOver(120));

        game.Manager.LoadNewGame("Mission1", 1);
        game.StepToScene("Mission1");
        Assert.Equal(0, AllocatedOver(120));
    }

    // One-off work that lands at a moment set by real time (the stand-in sign-in answering, a file write of an
    // earlier step finishing) may fall into a measured window; steady-state allocation shows in both windows.
    private long AllocatedOver(int frames)
    {
        // These ten frames run before the measurement, so what they allocate is not counted.
        game.Host.StepFrames(10);
        return SteadyFrames.AllocatedOver(game.Host, frames);
    }

    private void Play(string command)
    {
        var player = ScriptedPlayer.Parse($"at {Time.FrameCount + 2} {command}", "test script");
        player.Attach(game.Host);
        game.StepUntil(() => player.Finished, what: "the script");
        player.Detach();
    }

    /// <summary>
    /// An unknown element or one without a Text ends in a NullReferenceException, which fails the
    /// calling test.
    /// </summary>
    private static string TextOf(string element) => UiSystem.FindElement(element)!.GameObject.GetComponent<Text>()!.text;
}
