using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Animation;

public class AnimatorEventTests
{
    private readonly AnimatorFixture fx = new();

    // Beat is 0.25 s with Begin at 0, Mid at 0.1 and End at 0.25; a frame is 1/60 s.
    [Theory]
    [InlineData("Loop", 1, 1, 0, 0)]  // the time-0 event fires on entry
    [InlineData("Loop", 3, 1, 0, 0)]
    [InlineData("Loop", 9, 1, 1, 0)]
    [InlineData("Loop", 20, 2, 1, 1)] // wrapped once: End, then Begin again
    [InlineData("Loop", 33, 3, 2, 2)] // wrapped twice
    [InlineData("Once", 60, 1, 1, 1)] // held at the end: nothing fires twice
    [InlineData("Fast", 9, 2, 1, 1)]  // two crossings of time 0 within 9 frames at speed 2
    public void Events_fire_once_per_crossing(string state, int frames, int begin, int mid, int end)
    {
        var (_, animator, listener) = AnimatorFixture.Character("Ticker");
        animator.Play(state);
        fx.Host.StepFrames(frames);
        Assert.Equal((begin, mid, end), (listener["Begin"], listener["Mid"], listener["End"]));
    }

    [Fact]
    public void Events_reach_every_enabled_component_of_the_object_and_only_those()
    {
        var (obj, _, first) = AnimatorFixture.Character("Ticker");
        var open = obj.AddComponent<PublicMid>();
        var off = obj.AddComponent<EventListener>();
        off.Enabled = false;

        fx.Host.StepFrames(9);

        Assert.Equal(1, first["Mid"]);
        Assert.Equal(1, open.Calls);
        Assert.Equal(0, off["Mid"]);
    }

    [Fact]
    public void A_method_no_component_has_is_warned_about_once()
    {
        AnimatorFixture.Character("Ticker", "a");
        AnimatorFixture.Character("Ticker", "b");
        fx.Host.StepFrames(60);
        Assert.Single(fx.Reports, r => r.Contains("'Nobody'"));
    }

    [Fact]
    public void A_throwing_event_is_logged_and_the_animator_goes_on()
    {
        var (_, animator, listener) = AnimatorFixture.Character("Ticker");
        listener.ThrowOnBegin = true;
        fx.Host.StepFrames(33);

        Assert.Equal((3, 2, 2), (listener["Begin"], listener["Mid"], listener["End"]));
        Assert.Equal(3, fx.Reports.Count(r => r.Contains("'Begin'") && r.Contains("failed")));
        Assert.Equal(2.2f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void An_event_that_switches_the_state_ends_that_frame_of_the_old_one()
    {
        var (obj, animator, listener) = AnimatorFixture.Character("Ticker");
        obj.AddComponent<PlaysOnceAtMid>();
        fx.Host.StepFrames(9);
        // Mid switched to "Once" (from its start); the End of the looping pass was never reached.
        Assert.Equal("Once", animator.CurrentStateName);
        fx.Host.Step();
        Assert.Equal((2, 1, 0), (listener["Begin"], listener["Mid"], listener["End"]));
    }

    private sealed class PublicMid : Component
    {
        public int Calls;

        public void Mid() => Calls++;
    }

    private sealed class PlaysOnceAtMid : Component
    {
        private void Mid()
        {
            var animator = GameObject.GetComponent<Animator>()!;
            if (animator.CurrentStateName == "Loop") animator.Play("Once");
        }
    }
}
