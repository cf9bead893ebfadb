/*
 * Runs the whole game through GameRun, stepping frames until a scene or message appears, and
 * checks what the player is shown when a mission or its save cannot be used. Saves and scenes are
 * planted before the boot, because the game reads the quick-save while starting. Results are read
 * from the current scene, the Confirm message, HasSaveFile and the bytes of the save file. Dispose
 * ends the run and then puts back the process-wide settings that the store page test changes.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

/// <summary>The scene flow with what the shipped game does not have: a broken mission scene, saved missions, the store page.</summary>
public sealed class SceneFlowEdgeTests : IDisposable
{
    /// <summary>
    /// Read while the test object is built, before any test can set the variable. If it was not
    /// set, the null stored here removes it again in Dispose.
    /// </summary>
    private readonly string? storePage = Environment.GetEnvironmentVariable(GameManager.StorePageVariable);
    /// <summary>
    /// Each test builds its own run, since the scenes and the save have to be given before the
    /// boot; it stays null if a test fails before that.
    /// </summary>
    private GameRun? game;

    public void Dispose()
    {
        game?.Dispose();
        Environment.SetEnvironmentVariable(GameManager.StorePageVariable, storePage);
        Url.ResetLauncher();
    }

    [Fact]
    public void A_mission_scene_whose_gameplay_manager_never_appears_times_out_back_to_the_menu()
    {
        // The scene loads without error but holds only an empty object, so nothing in it ever
        // reports that the mission has begun.
        game = new GameRun(new Dictionary<string, string> { ["scenes/Hollow.json"] = """{ "objects": [ { "name": "Nothing here" } ] }""" });
        game.StepToMainMenu();
        game.Manager.missionStartTimeout = 3f;

        game.Manager.LoadNewGame("Hollow", 1);
        // Both conditions are awaited together, as the message and the menu need not arrive in the
        // same frame. The bounds below come to 240 and 480 frames, four to eight seconds at 60 a
        // second.
        var frames = game.StepUntil(() => game.Confirm.IsShowing && game.Scene == GameManager.MainMenuScene, what: "the menu and the message");

        Assert.Equal("'Hollow' loaded, but its mission never started.", game.Confirm.descText!.text);
        // The wait is the time-out, not for ever: one second of fade, three of time-out, the way back to the menu.
        Assert.InRange(frames, 60 * 4, 60 * 8);
    }

    /// <summary>
    /// Both rows name the same scene and have a stage record, so only versionID decides whether the
    /// mission goes on.
    /// </summary>
    [Theory]
    [InlineData("mission2-1", true, "Mission2")]
    [InlineData("an older stage", false, GameManager.MainMenuScene)]
    public void A_saved_mission_is_continued_only_when_the_stage_accepts_it(string? versionID, bool accepted, string expectedScene)
    {
        game = new GameRun(beforeBoot: data =>
            WriteSave(data, new SaveGameData
            {
                SceneName = "Mission2", HasSaveFile = true, versionID = versionID, upgradeTraitsInfo = new List<string>(),
                stageData = new StageControllerSaveData { Day = 2 },
            }));
        game.StepToMainMenu();
        Assert.True(game.Manager.HasSaveFile);
        World.FindFirstOfType<CampaignModeButton>()!.OnButtonClick();
        Assert.True(World.FindFirstOfType<UIContinuePanel>()!.IsShowing);

        game.Manager.ContinueGame();
        // The game is still on the menu when ContinueGame returns, so waiting for the menu scene
        // alone could succeed before the refusal. The loss of HasSaveFile marks the moment it has
        // happened.
        if (!accepted) game.StepUntil(() => !game.Manager.HasSaveFile, what: "the save being refused");
        game.StepToScene(expectedScene);

        Assert.Equal(accepted, game.Manager.HasSaveFile);
    }

    public static TheoryData<string?, string> RefusedSceneNames() => new()
    {
        // The scene name in the quick-save, and why the menu refuses it.
        { "Mission0", "there is no mission scene 'Mission0'" },
        { "../scenes/Mission1", "'../scenes/Mission1' is not a plain scene name" },
        { "..", "'..' is not a plain scene name" },
        { "Mission1/../MainMenu", "'Mission1/../MainMenu' is not a plain scene name" },
        { "sub\\Mission1", "'sub\\Mission1' is not a plain scene name" },
        { "/tmp/Mission1", "'/tmp/Mission1' is not a plain scene name" },
        { "Mission1 ", "'Mission1 ' is not a plain scene name" },
        { "Boot", "'Boot' is not a mission" },
        { "MainMenu", "'MainMenu' is not a mission" },
        { "mainmenu", "'mainmenu' is not a mission" },
        { "", "it names no mission" },
        { null, "it names no mission" },
    };

    /// <summary>
    /// The rows cover names with path parts or a trailing blank, plain names without a scene,
    /// scenes that exist but are no missions (in any case, as "mainmenu" shows), and no name at
    /// all.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedSceneNames))]
    public void A_saved_scene_name_that_is_not_a_mission_is_refused_at_once_and_the_file_is_kept(string? sceneName, string reason)
    {
        var path = "";
        game = new GameRun(beforeBoot: data =>
        {
            WriteSave(data, new SaveGameData
            {
                SceneName = sceneName, HasSaveFile = true, upgradeTraitsInfo = new List<string>(), stageData = new StageControllerSaveData { Day = 2 },
            });
            // The data folder is known only inside this callback, so the path is carried out from
            // here.
            path = Path.Combine(data, "quick_save", "quicksave.dat");
        });
        // Read before the first frame is stepped, so the later comparison would catch a refusal
        // that rewrote or deleted the file.
        var written = File.ReadAllBytes(path);
        // ContinueGame has not been called: the refusal comes from start-up alone.
        game.StepUntil(() => game.Scene == GameManager.MainMenuScene && game.Settled && game.Confirm.IsShowing, what: "the menu and the message");

        Assert.Equal(game.Manager.saveRefusedTitle, game.Confirm.tittleText!.text);
        Assert.Equal($"The quick-save cannot be continued: {reason}.", game.Confirm.descText!.text);
        Assert.False(game.Manager.HasSaveFile);
        Assert.Equal(written, File.ReadAllBytes(path));

        // Nothing is left to continue: asking anyway stays on the menu.
        game.Manager.ContinueGame();
        game.StepToMainMenu();
        Assert.Equal(written, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_mission_snapshot_of_this_run_with_a_bad_scene_name_is_refused_without_leaving_the_menu()
    {
        game = new GameRun();
        game.StepToMainMenu();
        // Set after the boot, so the check at start-up never saw this name and ContinueGame has to
        // refuse it by itself.
        SaveGameUltility.Instance.Data = new SaveGameData { SceneName = "../Boot", HasSaveFile = true };

        game.Manager.ContinueGame();
        game.Host.Step();

        Assert.False(game.Manager.IsChangingScene);
        Assert.True(game.Confirm.IsShowing);
        Assert.Equal("The quick-save cannot be continued: '../Boot' is not a plain scene name.", game.Confirm.descText!.text);
    }

    [Fact]
    public void Without_a_saved_mission_there_is_nothing_to_continue()
    {
        game = new GameRun();
        game.StepToMainMenu();

        Assert.False(game.Manager.HasSaveFile);
        World.FindFirstOfType<CampaignModeButton>()!.OnButtonClick();
        Assert.True(World.FindFirstOfType<CampaignListController>()!.IsShowing);
        // An inactive panel is skipped by a plain search, which would give null here instead of a
        // panel that is not showing.
        Assert.False(World.FindFirstOfType<UIContinuePanel>(includeInactive: true)!.IsShowing);
    }

    [Fact]
    public void Rating_the_game_marks_the_profile_and_opens_the_store_page_once()
    {
        var opened = new List<string>();
        // Takes the place of the real launcher, so no browser opens. The address is the last
        // argument when there are any, otherwise the file name; returning true reports a
        // successful launch.
        Url.Launcher = info =>
        {
            opened.Add(info.ArgumentList.Count > 0 ? info.ArgumentList[^1] : info.FileName);
            return true;
        };
        // Set before the run is built. The {id} part is replaced by AppInfo.Identifier, as the
        // expected address shows.
        Environment.SetEnvironmentVariable(GameManager.StorePageVariable, "https://store.example/app/{id}");
        game = new GameRun();
        game.StepToMainMenu();

        game.Manager.RateAndReview();
        // Several frames are stepped so that a second opening would have time to show up in the
        // list.
        game.Host.StepFrames(5);

        Assert.True(game.Profile.Reviewed);
        Assert.Equal(["https://store.example/app/" + AppInfo.Identifier], opened);
    }

    /// <summary>
    /// Writes the file directly instead of through SaveGameUltility, so names and combinations that
    /// the game itself would not save can be planted. The folder and file name must match those the
    /// game reads, or it would start as if there were no save.
    /// </summary>
    private static void WriteSave(string dataFolder, SaveGameData save)
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "quick_save"));
        File.WriteAllText(Path.Combine(dataFolder, "quick_save", "quicksave.dat"), JsonFieldOnlyMapper.ToJson(save));
    }
}
