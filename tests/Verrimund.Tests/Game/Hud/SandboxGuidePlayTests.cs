using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hud;

/// <summary>The guide popup's input script played headless on the authored test scene, taps and toggle included.</summary>
public sealed class SandboxGuidePlayTests : IDisposable
{
    private readonly StorageScope storage = new();
    private readonly GameContentScope content = new();

    public SandboxGuidePlayTests()
    {
        Screen.SetSize(1280, 720);
        GameplayEvent.Control.Reset();
        Input.Reset();
        SceneManager.LoadScene("Sandbox");
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        GamePause.Reset();
        Input.Reset();
        GameplayEvent.Control.Reset();
        StageController.ResetResearchBenefit();
        content.Dispose();
        storage.Dispose();
    }

    [Fact]
    public void The_example_page_stops_the_game_twice_in_a_row_and_never_show_again_ends_the_guides()
    {
        var player = ScriptedPlayer.Load(Path.Combine(AppContext.BaseDirectory, "content", "scripts", "sandbox-guide.script"));
        player.Attach(storage.Host);
        // The key is heard without the developer setting.
        World.FindFirstOfType<GuidePreview>()!.alwaysOn = true;
        var guide = UIGameplay.Instance!.guide!;
        var seen = new Dictionary<int, (string? Page, float Scale)>();

        while (Time.FrameCount < 320)
        {
            storage.Host.Step();
            if (Time.FrameCount is 130 or 180 or 220 or 300)
                seen[Time.FrameCount] = (guide.Popup.GameObject.ActiveInHierarchy ? guide.Popup.nameText!.text : null, Time.TimeScale);
        }

        Assert.Equal(("Reading the tunnel", 0f), seen[130]);
        Assert.Equal(("Reading the tunnel", 0f), seen[180]);
        // The toggle gives the game its time back while the page is still up.
        Assert.Equal(("Reading the tunnel", 1f), seen[220]);
        Assert.Equal((null, 1f), seen[300]);
        Assert.Equal(2, storage.Captured.Lines.Count(l => l.Line.EndsWith("GUIDE CALLED", StringComparison.Ordinal)));
    }
}
