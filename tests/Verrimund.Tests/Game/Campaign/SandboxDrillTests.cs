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
    private static void CloseGuide()
    {
    }
}
