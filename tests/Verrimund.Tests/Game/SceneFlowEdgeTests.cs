using Verrimund.Engine;

namespace Verrimund.Tests.Game;

/// <summary>The scene flow with what the shipped game does not have: a broken mission scene, saved missions, the store page.</summary>
public sealed class SceneFlowEdgeTests : IDisposable
{
    private readonly string? storePage = Environment.GetEnvironmentVariable(GameManager.StorePageVariable);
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
        game = new GameRun(new Dictionary<string, string> { ["scenes/Hollow.json"] = """{ "objects": [ { "name": "Nothing here" } ] }""" });
        game.StepToMainMenu();
        game.Manager.missionStartTimeout = 3f;

        game.Manager.LoadNewGame("Hollow", 1);
        var frames = game.StepUntil(() => game.Confirm.IsShowing && game.Scene == GameManager.MainMenuScene, what: "the menu and the message");

        Assert.Equal("'Hollow' loaded, but its mission never started.", game.Confirm.descText!.text);
        // The wait is the time-out, not for ever: one second of fade, three of time-out, the way back to the menu.
        Assert.InRange(frames, 60 * 4, 60 * 8);
    }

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
        if (!accepted) game.StepUntil(() => !game.Manager.HasSaveFile, what: "the save being refused");
        game.StepToScene(expectedScene);

        Assert.Equal(accepted, game.Manager.HasSaveFile);
    }

    [Fact]
    public void A_saved_scene_name_that_names_no_scene_brings_the_menu_back_with_a_message()
    {
        game = new GameRun(beforeBoot: data => WriteSave(data, new SaveGameData
        {
            SceneName = "Mission0", HasSaveFile = true, upgradeTraitsInfo = new List<string>(), stageData = new StageControllerSaveData { Day = 2 },
        }));
        game.StepToMainMenu();

        game.Manager.ContinueGame();
        game.StepUntil(() => game.Confirm.IsShowing && game.Scene == GameManager.MainMenuScene && game.Settled, what: "the menu and the message");

        Assert.Equal("There is no playable scene for 'Mission0'.", game.Confirm.descText!.text);
    }

    [Fact]
    public void Without_a_saved_mission_there_is_nothing_to_continue()
    {
        game = new GameRun();
        game.StepToMainMenu();

        Assert.False(game.Manager.HasSaveFile);
        World.FindFirstOfType<CampaignModeButton>()!.OnButtonClick();
        Assert.True(World.FindFirstOfType<CampaignListController>()!.IsShowing);
        Assert.False(World.FindFirstOfType<UIContinuePanel>(includeInactive: true)!.IsShowing);
    }

    [Fact]
    public void Rating_the_game_marks_the_profile_and_opens_the_store_page_once()
    {
        var opened = new List<string>();
        Url.Launcher = info =>
        {
            opened.Add(info.ArgumentList.Count > 0 ? info.ArgumentList[^1] : info.FileName);
            return true;
        };
        Environment.SetEnvironmentVariable(GameManager.StorePageVariable, "https://store.example/app/{id}");
        game = new GameRun();
        game.StepToMainMenu();

        game.Manager.RateAndReview();
        game.Host.StepFrames(5);

        Assert.True(game.Profile.Reviewed);
        Assert.Equal(["https://store.example/app/" + AppInfo.Identifier], opened);
    }

    private static void WriteSave(string dataFolder, SaveGameData save)
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "quick_save"));
        File.WriteAllText(Path.Combine(dataFolder, "quick_save", "quicksave.dat"), JsonFieldOnlyMapper.ToJson(save));
    }
}
