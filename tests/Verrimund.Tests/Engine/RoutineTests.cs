/*
 * Checks when routines start, resume and stop, by having their bodies log the frame number of each
 * step. StartRoutine runs a body at once up to its first wait, and the host's steps then drive the
 * rest, so each expected log is a small timetable. A test that has not stepped the host starts its
 * routines in frame 0.
 */
using System.Collections;
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class RoutineTests
{
    private readonly EngineHost host;
    private readonly Owner owner;
    private readonly List<string> log = new();

    public RoutineTests()
    {
        host = new EngineHost(HostOptions.ForTests());
        owner = new GameObject("owner").AddComponent<Owner>();
    }

    /// <summary>
    /// At 60 frames a second 0.5 seconds is 30 frames, so 1 + 30 = 31, and 0.1 real seconds is 6
    /// frames, so 7. Real time therefore also advances by a sixtieth per step under the test
    /// options.
    /// </summary>
    public static TheoryData<string, object?, int> Waits => new()
    {
        // The routine starts in frame 1 (inside that frame's update), so "resumes in frame N" is what it logs.
        { "next frame", null, 2 },
        { "0.5 scaled seconds = 30 frames of 1/60", Wait.Seconds(0.5f), 31 },
        { "0.1 real seconds", Wait.RealSeconds(0.1f), 7 },
        { "next fixed step", Wait.FixedStep, 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_in_the_expected_frame(string _, object? wait, int resumeFrame)
    {
        host.Step();
        owner.StartRoutine(RoutineBodies.Steps(log, wait));
        Assert.Equal(new[] { "start@1" }, log);
        // Runs well past the latest expected frame, 31, so an extra or late resume would show in
        // the log too.
        host.StepFrames(40);
        Assert.Equal(new[] { "start@1", $"step1@{resumeFrame}" }, log);
    }

    [Fact]
    public void Condition_is_tested_once_a_frame_from_the_next_frame()
    {
        var calls = 0;
        var open = false;
        owner.StartRoutine(RoutineBodies.Steps(log, Wait.Until(() => { calls++; return open; })));
        host.StepFrames(3);
        // Three frames give three calls, so the condition is not tested when the wait is yielded
        // in frame 0.
        Assert.Equal(3, calls);
        open = true;
        host.Step();
        Assert.Equal("step1@4", log[^1]);
    }

    [Fact]
    public void Nested_routine_runs_inline_and_the_parent_goes_on_in_the_frame_the_child_ends()
    {
        IEnumerator Child()
        {
            log.Add($"child@{Time.FrameCount}");
            yield return null;
            log.Add($"child-end@{Time.FrameCount}");
        }
        IEnumerator Parent()
        {
            log.Add($"parent@{Time.FrameCount}");
            // Yielding an enumerator runs its first step immediately, with no frame lost on the
            // way in or out.
            yield return Child();
            log.Add($"parent-after@{Time.FrameCount}");
        }
        owner.StartRoutine(Parent());
        host.StepFrames(3);
        Assert.Equal(new[] { "parent@0", "child@0", "child-end@1", "parent-after@1" }, log);
    }

    [Fact]
    public void Waiting_on_another_routine_handle_resumes_when_it_ends()
    {
        var child = owner.StartRoutine(RoutineBodies.Steps(log, null, null));
        IEnumerator Waiter()
        {
            yield return child;
            log.Add($"waiter@{Time.FrameCount}");
        }
        owner.StartRoutine(Waiter());
        host.StepFrames(4);
        // The child ends in frame 2 and the waiter goes on in that same frame, after the child's
        // last entry.
        Assert.Equal(new[] { "start@0", "step1@1", "step2@2", "waiter@2" }, log);
    }

    [Fact]
    public void Stopping_itself_takes_effect_at_the_next_wait()
    {
        IRoutine? self = null;
        IEnumerator Body()
        {
            // This wait lets StartRoutine return and self be assigned before the body uses it.
            yield return null;
            // Stop cannot interrupt code that is already running, so the line after it still logs;
            // the routine is dropped at the following yield.
            self!.Stop();
            log.Add("after stop, same step");
            yield return null;
            log.Add("never");
        }
        self = owner.StartRoutine(Body());
        host.StepFrames(3);
        Assert.Equal(new[] { "after stop, same step" }, log);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_but_not_real_ones()
    {
        Time.TimeScale = 0;
        owner.StartRoutine(RoutineBodies.Steps(log, Wait.Seconds(0.05f)));
        owner.StartRoutine(RoutineBodies.Steps(log, Wait.RealSeconds(0.05f)));
        host.StepFrames(10);
        // 0.05 seconds is 3 frames of real time, so just the real wait resumes, in frame 3. The
        // scaled one gains nothing while Elapsed stays at 0.
        Assert.Equal(new[] { "start@0", "start@0", "step1@3" }, log);
        Assert.Equal(0, Time.Elapsed);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines_and_disabling_it_does_not()
    {
        var a = owner.StartRoutine(RoutineBodies.Steps(log, null, null, null));
        // Disabling leaves the routine going, so step1 is logged in frame 1. Deactivating the
        // object below ends it at once, without waiting for a step.
        owner.Enabled = false;
        host.Step();
        Assert.True(a.IsRunning);
        owner.GameObject.SetActive(false);
        Assert.False(a.IsRunning);
        host.StepFrames(3);
        Assert.Equal(new[] { "start@0", "step1@1" }, log);
    }

    [Fact]
    public void A_failing_step_ends_only_that_routine()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var bad = owner.StartRoutine(Bad());
        var good = owner.StartRoutine(RoutineBodies.Steps(log, new object?[] { null, null }));
        // The exception must not escape from here, or the other routine would not reach step2.
        host.StepFrames(3);
        Assert.False(bad.IsRunning);
        Assert.Equal(new[] { "start@0", "step1@1", "step2@2" }, log);
        Assert.False(good.IsRunning);
    }

    [Fact]
    public void Starting_on_an_inactive_object_returns_an_ended_handle()
    {
        owner.GameObject.SetActive(false);
        var r = owner.StartRoutine(RoutineBodies.Steps(log, new object?[] { null }));
        Assert.False(r.IsRunning);
        // The empty log shows that the body was not even run to its first wait.
        Assert.Empty(log);
    }

    [Fact]
    public void Start_may_itself_be_a_stepwise_routine()
    {
        var go = new GameObject("s");
        var c = go.AddComponent<SteppedStart>();
        host.StepFrames(3);
        // The start begins in frame 1, the first step after the component was added, and its two
        // waits carry it to frame 3.
        Assert.Equal(new[] { "start-begin@1", "start-end@3" }, c.Log);
    }

    private sealed class SteppedStart : Component
    {
        public readonly List<string> Log = new();

        protected override IEnumerator? StartRoutine()
        {
            Log.Add($"start-begin@{Time.FrameCount}");
            yield return null;
            yield return null;
            Log.Add($"start-end@{Time.FrameCount}");
        }
    }
}
