using Verrimund.Engine;
using Verrimund.Tests.Engine;
using Verrimund.Tests.Scenes;

namespace Verrimund.Tests.Game;

/// <summary>The preloader's sequence over small service lists, and the one-service rule.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly TempContent content = new();
    private readonly EngineHost host;
    private readonly PlatformTests.CapturingSink log = new();

    public StartupTests()
    {
        host = new EngineHost(HostOptions.ForTests());
        StartupJournal.Lines.Clear();
        Log.AddSink(log);
        // SlowA and StuckA both name their object "A", so a test finds the service under that name
        // whichever template built it.
        content
            .Template("Plain", """{ "components": [ { "type": "StartupProbe", "fields": { "tag": "plain" } } ] }""")
            .Template("A", """{ "components": [ { "type": "SlowServiceA" } ] }""")
            .Template("SlowA", """{ "name": "A", "components": [ { "type": "SlowServiceA", "fields": { "waitFrames": 5 } } ] }""")
            .Template("StuckA", """{ "name": "A", "components": [ { "type": "SlowServiceA", "fields": { "never": true } } ] }""")
            .Template("B", """{ "components": [ { "type": "QuickServiceB" } ] }""");
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        content.Dispose();
        _ = new EngineHost(HostOptions.ForTests());
    }

    // Creation plus the three frames of the cloud step: the list's first template is made in the fourth frame.
    private const int CloudFrames = 3;

    [Fact]
    public void An_empty_list_completes_one_frame_after_the_cloud_step()
    {
        // Three steps run frames 0 to 2 and leave the flag unset; with nothing to make, frame 3 is
        // enough to set it.
        Preload();
        host.StepFrames(CloudFrames);
        Assert.False(Preloader.LoadCompleted);
        host.Step();
        Assert.True(Preloader.LoadCompleted);
    }

    [Fact]
    public void Services_come_up_one_after_another_and_a_plain_template_costs_no_frame()
    {
        var preloader = Preload("Plain", "SlowA", "B");
        host.StepFrames(CloudFrames + 5);
        // Eight steps have run frames 0 to 7. A is made in frame 3 and waits five frames, so it is
        // ready in frame 8, which only the next step reaches.
        Assert.False(Preloader.LoadCompleted);
        host.StepFrames(2);

        var first = CloudFrames;
        Assert.Equal(
        [
            $"plain made @{first}", $"A made @{first}", $"A set-up @{first}",
            // A waits five frames; B is not even made before A is ready.
            $"A ready @{first + 5}", $"B made, A is there @{first + 5}", $"B set-up @{first + 5}",
        ], StartupJournal.Lines);
        Assert.True(Preloader.LoadCompleted);
        // The made objects hang under the preloader, so they share its persistent scene.
        Assert.All(new[] { "Plain", "A", "B" }, name => Assert.Equal(preloader.Transform, preloader.GameObject.FindChild(name)!.Transform.Parent));
        Assert.Same(World.PersistentScene, preloader.GameObject.Scene);
    }

    [Fact]
    public void A_missing_template_or_a_set_up_that_never_ends_does_not_hold_start_up()
    {
        var preloader = Preload("NoSuchService", "StuckA", "B");
        // Set after the preloader's creation has run, but before the first step, so the new limit
        // holds when StuckA is waited for.
        preloader.serviceTimeout = 0.5f;
        // The 40 extra frames have to outlast the 0.5 s timeout; only then is B made.
        host.StepFrames(CloudFrames + 40);

        Assert.True(Preloader.LoadCompleted);
        Assert.Contains(StartupJournal.Lines, l => l.StartsWith("B set-up", StringComparison.Ordinal));
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("'NoSuchService' could not be built", StringComparison.Ordinal));
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("SlowServiceA did not finish its set-up within 0.5 s", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_of_a_service_removes_itself_and_leaves_the_first_untouched()
    {
        var preloader = Preload("A", "A");
        host.StepFrames(CloudFrames + 2);

        var first = SlowServiceA.Instance;
        Assert.NotNull(first);
        Assert.Equal(1, first.setUps);
        // The second copy logs "A duplicate" because _isInit is false for it after base.Awake, and
        // no second "A set-up" follows. With waitFrames at 0 it all fits into frame 3.
        Assert.Equal(["A made @3", "A set-up @3", "A ready @3", "A duplicate @3"], StartupJournal.Lines);
        Assert.Single(preloader.Transform.ChildList);

        // One placed in a later scene goes the same way.
        var later = new GameObject("LaterA");
        // No construction scope is open here, so Awake runs inside AddComponent and the object is
        // gone without a frame being stepped.
        later.AddComponent<SlowServiceA>();
        Assert.False(later.IsAlive());
        Assert.Same(first, SlowServiceA.Instance);
        Assert.Equal(1, first.setUps);
    }

    [Fact]
    public void A_second_preloader_starts_no_second_sequence_and_never_resets_completion()
    {
        Preload("B");
        host.StepFrames(CloudFrames + 2);
        Assert.True(Preloader.LoadCompleted);

        var second = Preload("A");
        host.StepFrames(CloudFrames + 2);

        Assert.False(second.IsAlive());
        Assert.True(Preloader.LoadCompleted);
        // A null Instance shows that the second preloader's list was never worked through.
        Assert.Null(SlowServiceA.Instance);
    }

    [Fact]
    public void A_service_is_not_there_before_its_template_has_been_made()
    {
        Preload("SlowA", "B");
        // Four steps end with frame 3, in which A is made but still waiting. Five more reach frame
        // 8, where A is ready and B follows at once.
        host.StepFrames(CloudFrames + 1);
        Assert.NotNull(SlowServiceA.Instance);
        Assert.Null(QuickServiceB.Instance);
        host.StepFrames(5);
        Assert.NotNull(QuickServiceB.Instance);
    }

    private static Preloader Preload(params string[] list)
    {
        Preloader preloader;
        // Built in one scope, so the list is set before the preloader's creation runs.
        using (World.BeginConstruction())
        {
            preloader = new GameObject("Preloader").AddComponent<Preloader>();
            preloader._listNeedPreload = list.ToList();
        }
        return preloader;
    }
}
