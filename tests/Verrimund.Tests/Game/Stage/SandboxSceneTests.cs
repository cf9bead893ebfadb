using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

/// <summary>The authored test scene itself, opened as --scene Sandbox opens it, run headless on fixed frames.</summary>
public sealed class SandboxSceneTests : IDisposable
{
    private readonly StorageScope storage = new();
    private readonly GameContentScope content = new();

    public SandboxSceneTests()
    {
        Screen.SetSize(1280, 720);
        GameplayEvent.Control.Reset();
        SceneManager.LoadScene("Sandbox");
    }

    public void Dispose()
    {
        GameplayEvent.Control.Reset();
        StageController.ResetResearchBenefit();
        content.Dispose();
        storage.Dispose();
    }

    [Fact]
    public void The_sandbox_starts_itself_its_camera_stops_at_both_ends_and_its_day_ends_in_a_quick_save()
    {
        storage.Host.StepFrames(3);
        var stage = GameplayManager.Instance!.stageController!;
        var camera = CameraController.Instance!;
        Assert.Equal((1, 40, 25), (stage.saveData.Day, stage.GetResource(CollectibleItemEnum.Scrap), stage.GetResource(CollectibleItemEnum.Food)));

        // The view's half width changes with the zoom, and with it how far the camera may go.
        float beyond = float.MinValue, morningRight = float.MinValue, morningLeft = float.MaxValue, morningLimit = 30f - camera.View!.HalfWidth;
        var light = World.FindFirstOfType<Light2D>()!;
        Color? evening = null;
        while (stage.saveData.Day == 1 && Time.FrameCount < 60 * 50)
        {
            storage.Host.Step();
            var x = camera.Transform.Position.x;
            beyond = Math.Max(beyond, Math.Abs(x) - (30f - camera.View.HalfWidth));
            if (stage.saveData is { Day: 1, Time: < 20 })
            {
                morningRight = Math.Max(morningRight, x);
                morningLeft = Math.Min(morningLeft, x);
            }
            if (stage.saveData.Time == 29) evening = light.color;
        }
        storage.Settle();

        Assert.True(beyond < 1e-3f, $"the camera showed {beyond} beyond the bound");
        Assert.InRange(morningRight, morningLimit - 0.05f, morningLimit + 1e-3f);
        Assert.InRange(morningLeft, -morningLimit - 1e-3f, -morningLimit + 0.05f);
        Assert.NotEqual(Color.white, evening);
        Assert.Equal(2, stage.saveData.Day);
        var saved = File.ReadAllText(Path.Combine(storage.QuickSaveFolder, "quicksave.dat"));
        Assert.StartsWith("{\"SceneName\":\"Sandbox\",\"versionID\":\"sandbox-1\",\"HasSaveFile\":true", saved, StringComparison.Ordinal);
        Assert.Contains("\"Day\":2,\"Time\":0", saved);
    }
}
