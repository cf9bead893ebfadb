using Verrimund.Engine;

namespace Verrimund.Tests.Game.Campaign;

/// <summary>The Sandbox's drill played through its objectives, with a quick-save half way and a continue from the menu.</summary>
public sealed class SandboxDrillTests : IDisposable
{
    private readonly GameRun game = new();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        game.Dispose();
    }

    [Fact]
    public void Until_it_starts_the_drill_saves_nothing_and_leaves_the_sandbox_days_as_they_are()
    {
        OpenSandbox();
        var stage = GameplayUtils.StageController!;

        Assert.False(Drill.IsRunning);
        Assert.Null(stage.TakeSnapshot().scriptDatas);
        Assert.Equal((20, 10, 15), (stage.dayTime, stage.eveningTime, stage.nightTime));
    }

    [Fact]
    public void The_drill_resumes_at_its_objective_after_a_save_half_way_and_wins_once_its_wave_is_dead()
    {
        OpenSandbox();
        var gold = game.Profile.Gold;
        Drill.BeginDrill();
        var stage = GameplayUtils.StageController!;
        Assert.Equal((2, 0), (stage.saveData.Day, stage.saveData.Time));
        Assert.Equal((20, 10, 150), (stage.dayTime, stage.eveningTime, stage.nightTime));

        // Two colonists called: the wall's objective begins, with its checkpoint and its guide page.
        foreach (var name in new[] { "Ivo", "Jun" }) NPCUtils.NPCJoinQueue(Colonist(name));
        game.StepUntil(() => Drill.campainSaveData.CurrentObjective == 1, 180, "the wall's objective");
        CloseGuide();
        StorageScope.SettleWrites();

        // Quit half way and continue from the menu: the wall's objective again, on the drill's days.
        game.Manager.LoadMainMenu();
        game.StepToMainMenu();
        game.Manager.ContinueGame();
        game.StepToScene("Sandbox");
        stage = GameplayUtils.StageController!;
        Assert.True(Drill.IsRunning);
        Assert.Equal(1, Drill.campainSaveData.CurrentObjective);
        Assert.Equal((20, 10, 150), (stage.dayTime, stage.eveningTime, stage.nightTime));
        CloseGuide();

        var wall = Find<Wall>(w => w.objectID == "sandbox-wall-left-inner");
        // Built at once, as its builders would leave it.
        wall.buildData.buildingLevel = 1;
        wall.OnBuildCompleted();
        game.StepUntil(() => Drill.campainSaveData.CurrentObjective == 2, 180, "the night's objective");

        // The wave comes at nightfall; the drill is not won while one of its monsters lives.
        game.StepUntil(() => Drill.NightWave is { HasBegun: true, IsSpawning: false }, 60 * 40, "the wave");
        var wave = Drill.SentMonsters.ToList();
        Assert.Equal(3, wave.Count);
        wave[0].Die();
        wave[1].Die();
        game.Host.StepFrames(180);
        Assert.Equal(2, Drill.campainSaveData.CurrentObjective);
        Assert.DoesNotContain(99, game.Profile.CompletedLevel);

        wave[2].Die();
        game.StepUntil(() => Drill.campainSaveData.CurrentObjective == 3, 180, "the win");
        Assert.Contains(99, game.Profile.CompletedLevel);
        Assert.Equal(gold + 50, game.Profile.Gold);
        Assert.True(World.FindFirstOfType<UIVictoryPanel>()!.GameObject.ActiveSelf);
    }

    private static SandboxDrillScript Drill => World.FindFirstOfType<SandboxDrillScript>()!;

    private void OpenSandbox()
    {
        game.StepToMainMenu();
        game.Manager.LoadNewGame("Sandbox", 1);
        game.StepToScene("Sandbox");
        game.Host.StepFrames(3);
    }

    private static NPCharactorController Colonist(string name) =>
        Find<NPCharactorController>(n => n.GameObject.Name == name);

    private static T Find<T>(Func<T, bool> which) where T : class
    {
        var all = new List<T>();
        World.FindAllOfType(all);
        return all.First(which);
    }

    // The guide page stops the game until its Continue button is pressed.
    private void CloseGuide()
    {
        var guide = UIGameplay.Instance!.guide!;
        game.StepUntil(() => guide.IsShowing, 120, "the guide page");
        Assert.Equal(0f, Time.TimeScale);
        guide.OnContinueButtonClick();
        Assert.Equal(1f, Time.TimeScale);
    }
}
