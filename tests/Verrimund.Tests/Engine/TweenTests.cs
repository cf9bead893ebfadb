/*
 * Drives tweens frame by frame through a test host and checks values, callbacks and lifetimes at
 * exact frame numbers. The constructor creates the host and one object to move; xunit builds a new
 * instance for each test case, so the log and the frame count start afresh. Callbacks made by Note
 * write "what@frame" to the log, and host.StepFrames is what moves time on. Most expectations are
 * therefore frame sums at 60 frames per second, such as 0.5 s = 30 frames.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class TweenTests
{
    private readonly EngineHost host;
    private readonly GameObject mover;
    private readonly List<string> log = new();

    public TweenTests()
    {
        host = new EngineHost(HostOptions.ForTests());
        mover = new GameObject("mover");
    }

    private Transform T => mover.Transform;

    /// <summary>
    /// The frame number is read when the returned action runs, not when Note is called, so an entry
    /// tells when a callback fired.
    /// </summary>
    private Action Note(string what) => () => log.Add($"{what}@{Time.FrameCount}");

    /// <summary>
    /// The last column is (duration + delay) * 60, but at least 1, because a tween of no length
    /// still needs one pass to finish: (0.5 + 0.25) * 60 = 45.
    /// </summary>
    public static TheoryData<string, float, float, int> Timings => new()
    {
        // Frames are 1/60 s and the tween is made before frame 1, so frame 1's pass is its first step.
        { "half a second", 0.5f, 0f, 30 },
        { "zero length ends at the next pass", 0f, 0f, 1 },
        { "a quarter second delay first", 0.5f, 0.25f, 45 },
        { "zero length after a delay", 0f, 0.5f, 30 },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_move_lands_exactly_on_its_end_at_its_duration_and_completes_once(string _, float duration, float delay, int endFrame)
    {
        var tween = Tweens.MoveX(T, 10f, duration).SetDelay(delay).OnComplete(Note("done"));

        // Stops one frame short of the end. For the zero-length row this steps no frames at all,
        // and the tween must still be active and unmoved.
        host.StepFrames(endFrame - 1);
        Assert.True(tween.IsActive);
        Assert.NotEqual(10f, T.Position.x);
        Assert.Empty(log);

        // One frame reaches the end; the 20 after it would show a second completion or a value
        // that drifts on.
        host.StepFrames(1 + 20);
        // Compared without tolerance, so the last step has to write the end value itself rather
        // than a sum that comes close.
        Assert.Equal(10f, T.Position.x);
        Assert.Equal(new[] { $"done@{endFrame}" }, log);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_getter_tween_reads_its_start_when_its_delay_is_over()
    {
        var volume = 1f;
        Tweens.To(() => volume, v => volume = v, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);

        host.StepFrames(10);
        // Changed at frame 10, while the 30-frame delay is still running, so a start read at
        // creation (1) can be told from one read after the delay (4).
        volume = 4f;
        host.StepFrames(21);
        // Frame 31 is one step into the 30-frame move: 4 + 6 / 30 = 4.2. Starting from 1 would
        // give 1.3.
        Assert.InRange(volume, 4f, 4.3f);

        host.StepFrames(30);
        Assert.Equal(10f, volume);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_tweens_but_not_unscaled_ones()
    {
        var scaled = Tweens.MoveLocalY(T, 5f, 0.5f).OnComplete(Note("scaled"));
        Tweens.DelayedCall(0.5f, Note("unscaled call"), unscaled: true);
        float realTimeValue = 0;
        Tweens.To(v => realTimeValue = v, 0f, 1f, 0.5f).SetUnscaled();
        // Frames go on being counted at scale zero, which is why the unscaled call can be logged
        // at frame 30 while the scaled tween has not moved.
        Time.TimeScale = 0;

        host.StepFrames(40);
        Assert.Equal(0f, T.LocalPosition.y);
        Assert.True(scaled.IsPlaying);
        Assert.Equal(1f, realTimeValue);
        Assert.Equal(new[] { "unscaled call@30" }, log);

        Time.TimeScale = 1;
        host.StepFrames(30);
        Assert.Equal(5f, T.LocalPosition.y);
        // 40 held frames plus its own 30 make 70, so the held time does not count towards the
        // duration.
        Assert.Equal("scaled@70", log[^1]);
    }

    /// <summary>
    /// Frame 40 is 10 frames into the second loop: 1/3 with Restart, 1 - 1/3 = 2/3 with Yoyo. Frame
    /// 610 follows 20 whole loops, so Yoyo is going forwards again, at 10/30. Frame 590 follows 19
    /// loops, at 20/30. A count of -1 has no last loop and so does not complete.
    /// </summary>
    public static TheoryData<int, LoopMode, int, float, bool> Loops => new()
    {
        // 0 to 1, linear, over 0.5 s = 30 frames per loop.
        { 3, LoopMode.Restart, 40, 1f / 3f, false },
        { 3, LoopMode.Restart, 90, 1f, true },
        { 2, LoopMode.Yoyo, 40, 2f / 3f, false },
        { 2, LoopMode.Yoyo, 60, 0f, true },
        { 3, LoopMode.Yoyo, 90, 1f, true },
        { -1, LoopMode.Yoyo, 610, 1f / 3f, false },
        { -1, LoopMode.Restart, 590, 2f / 3f, false },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_restart_or_go_back_and_forth_and_complete_after_the_last(int count, LoopMode mode, int frames, float expected, bool complete)
    {
        // No row expects -1, so a setter that is not called fails the value check.
        float value = -1;
        var completions = 0;
        var tween = Tweens.To(v => value = v, 0f, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(count, mode).OnComplete(() => completions++);

        host.StepFrames(frames);

        // A finished tween must hit its end exactly, while a value in mid-loop is built from added
        // frame times and gets a tolerance.
        if (complete) Assert.Equal(expected, value);
        else Assert.Equal(expected, value, 3);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(!complete, tween.IsActive);
    }

    [Fact]
    public void A_delayed_call_killed_before_it_fires_never_runs()
    {
        var call = Tweens.DelayedCall(0.5f, Note("fired"));
        // Has the same due frame as the killed call, which proves that frame 30 was reached and
        // calls were being fired.
        var other = Tweens.DelayedCall(0.5f, Note("other"));
        host.StepFrames(10);

        call.Kill();
        host.StepFrames(60);

        Assert.Equal(new[] { "other@30" }, log);
        Assert.False(call.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillAll_stops_everything_aimed_at_one_target_and_leaves_the_rest(bool complete)
    {
        var other = new GameObject("other").Transform;
        Tweens.MoveX(T, 10f, 1f).OnComplete(Note("move"));
        Tweens.RotateZ(T, 90f, 1f).OnComplete(Note("turn"));
        // An interval moves nothing, so SetTarget is what makes the sequence count among the
        // tweens KillAll finds for this transform.
        Tweens.Sequence().SetTarget(T).AppendInterval(1f).OnComplete(Note("sequence"));
        var untouched = Tweens.MoveX(other, 10f, 1f);
        host.StepFrames(10);
        // Taken at frame 10 of 60. Without completion the values must stay right here, through the
        // five further frames as well.
        var xWhenKilled = T.Position.x;
        var zWhenKilled = T.LocalEulerAngles.z;

        var killed = Tweens.KillAll(T, complete);
        host.StepFrames(5);

        Assert.Equal(3, killed);
        // The stamps say 10 although five more frames have run, so the completions fire inside
        // KillAll itself and not in the next pass. They come in creation order.
        Assert.Equal(complete ? new[] { "move@10", "turn@10", "sequence@10" } : Array.Empty<string>(), log);
        Assert.Equal(complete ? 10f : xWhenKilled, T.Position.x);
        Assert.Equal(complete ? 90f : zWhenKilled, T.LocalEulerAngles.z);
        Assert.True(untouched.IsPlaying);
        Assert.Equal(1, TweenRunner.LiveCount);
    }

    /// <summary>
    /// The second argument is the whole expected log, and the test also searches it for "move" and
    /// "fade" to decide whether those values reached their ends or froze.
    /// </summary>
    [Theory]
    [InlineData("destroy the object", "")]
    // Only the fade is aimed at the component; the rest belong to the object, which lives on.
    [InlineData("destroy the tinted component", "move@30 call@30 sequence@30")]
    [InlineData("deactivate the object", "move@30 fade@30 call@30 sequence@30")]
    public void Tweens_die_silently_with_their_linked_object_but_not_when_it_is_deactivated(string action, string expected)
    {
        var tint = mover.AddComponent<Tinted>();
        Tweens.MoveX(T, 10f, 0.5f).OnComplete(Note("move"));
        var fade = Tweens.FadeTo(tint, 0f, 0.5f).OnComplete(Note("fade"));
        // Neither this call nor the sequence below animates an object, so SetLink is what ties
        // their lives to mover.
        Tweens.DelayedCall(0.5f, Note("call")).SetLink(mover);
        Tweens.Sequence().AppendInterval(0.5f).SetLink(mover).OnComplete(Note("sequence"));
        host.StepFrames(10);
        // Snapshots from frame 10, for the tweens that die: they must leave the value as it was,
        // neither finishing nor resetting it. Both objects are read again after being destroyed.
        var x = T.Position.x;
        var alpha = tint.Color.a;

        switch (action)
        {
            case "destroy the object": World.Destroy(mover); break;
            case "destroy the tinted component": World.Destroy(tint); break;
            default: mover.SetActive(false); break;
        }
        host.StepFrames(30);

        Assert.Equal(expected, string.Join(" ", log));
        Assert.Equal(expected.Contains("move") ? 10f : x, T.Position.x);
        Assert.Equal(expected.Contains("fade") ? 0f : alpha, tint.Color.a);
        Assert.False(fade.IsActive);
        // By frame 40 each tween has either finished or died with its object, so nothing may be
        // left in the runner.
        Assert.Equal(0, TweenRunner.LiveCount);
    }

    [Fact]
    public void A_stale_handle_is_inert_and_cannot_reach_the_tween_that_reuses_its_pooled_object()
    {
        // With no length it ends in the first pass, which frees its pooled object for the next
        // tween made.
        var old = Tweens.MoveX(T, 1f, 0f);
        host.Step();
        Assert.False(old.IsActive);

        var fresh = Tweens.MoveX(T, 5f, 0.5f).OnComplete(Note("fresh"));
        // Makes sure the pooled object really was reused; otherwise the calls on the old handle
        // below would prove nothing.
        Assert.Same(old.tween, fresh.tween);

        // Had any of these reached the new tween, it would show: endless loops or a pause would
        // hold back its completion, and Complete or Kill would end it early. The chain also needs
        // each call on a dead handle to return a usable handle.
        old.OnComplete(Note("old")).SetEase(Ease.InExpo).SetLoops(-1).Pause().Complete().Kill();
        Assert.False(old.IsPlaying);
        Assert.Equal(0f, old.ElapsedPercentage);
        Assert.True(fresh.IsPlaying);

        host.StepFrames(30);
        // One frame for the old tween plus 30 for the new one gives 31.
        Assert.Equal(new[] { "fresh@31" }, log);
        Assert.Equal(5f, T.Position.x);
    }

    [Fact]
    public void Rotation_goes_past_a_full_turn_without_wrapping()
    {
        Tweens.RotateZ(T, 720f, 1f).SetEase(Ease.Linear);

        host.StepFrames(30);
        Assert.Equal(360f, T.LocalEulerAngles.z, 2);

        host.StepFrames(30);
        // The angle reads back as 720 and not 0, so it is stored as written and not folded into
        // one turn.
        Assert.Equal(720f, T.LocalEulerAngles.z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shake_stays_within_its_strength_and_returns_exactly_to_its_start(bool fadeOut)
    {
        var start = new Vector3(3f, 4f, 1f);
        T.LocalPosition = start;
        var farthest = 0f;
        var depthMoved = false;
        // The update callback samples the place after each step, since the greatest distance
        // occurs somewhere inside the shake and not at its end.
        Tweens.ShakePosition(T, 0.5f, 2f, fadeOut: fadeOut).OnUpdate(() =>
        {
            var d = T.LocalPosition - start;
            farthest = MathF.Max(farthest, MathF.Sqrt(d.x * d.x + d.y * d.y));
            depthMoved |= d.z != 0f;
        });

        host.StepFrames(30);

        // The lower bound proves that the object did shake; the upper one is the strength of 2
        // plus a little room for float rounding.
        Assert.InRange(farthest, 0.5f, 2f + 1e-4f);
        Assert.False(depthMoved);
        Assert.Equal(start, T.LocalPosition);
    }

    [Fact]
    public void Colour_and_fade_tweens_end_on_their_values_and_fades_keep_the_colour()
    {
        var tinted = mover.AddComponent<Tinted>();
        var dimmed = new GameObject("dimmed").AddComponent<Tinted>();
        var group = new Faded();
        // The three colour parts differ, so a fade that overwrote or mixed them up would be seen.
        tinted.Color = new Color(1f, 0.5f, 0.25f, 1f);
        Tweens.FadeTo(tinted, 0.2f, 0.5f);
        Tweens.ColorTo(dimmed, new Color(65 / 255f, 65 / 255f, 65 / 255f, 1f), 0.5f);
        Tweens.FadeTo(group, 0f, 0.5f);

        host.StepFrames(30);

        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.2f), tinted.Color);
        Assert.Equal(new Color(65 / 255f, 65 / 255f, 65 / 255f, 1f), dimmed.Color);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Two_tweens_on_one_value_both_write_in_creation_order()
    {
        var writes = new List<float>();
        // The two ranges do not overlap, so each written number tells which tween it came from,
        // and the list shows their order.
        Tweens.To(v => writes.Add(v), 0f, 1f, 1f);
        Tweens.To(v => writes.Add(v), 10f, 11f, 1f);

        host.Step();

        Assert.Equal(2, writes.Count);
        Assert.InRange(writes[0], 0f, 1f);
        Assert.InRange(writes[1], 10f, 11f);
    }

    [Fact]
    public void Pause_holds_rewind_goes_back_to_the_start_and_restart_plays_again()
    {
        // Without SetAutoKill(false) the tween would be gone after completing, and Restart would
        // have nothing to play.
        var tween = Tweens.MoveX(T, 10f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(Note("done"));
        host.StepFrames(15);
        tween.Pause();
        var held = T.Position.x;
        host.StepFrames(10);
        Assert.Equal(held, T.Position.x);
        Assert.False(tween.IsPlaying);

        tween.Rewind();
        Assert.Equal(0f, T.Position.x);
        // Rewinding does not resume a paused tween, so these frames must leave it at the start
        // until Play is called.
        host.StepFrames(5);
        Assert.Equal(0f, T.Position.x);

        tween.Play();
        host.StepFrames(30);
        // The 15 frames played before the rewind do not count: 15 + 10 + 5 frames have passed, and
        // a full 30 more end at 60.
        Assert.Equal(new[] { "done@60" }, log);
        Assert.True(tween.IsActive);

        tween.Restart();
        Assert.Equal(0f, T.Position.x);
        host.StepFrames(30);
        Assert.Equal(new[] { "done@60", "done@90" }, log);
        Assert.Equal(10f, T.Position.x);
    }

    [Fact]
    public void Throwing_callbacks_are_logged_and_end_only_that_call()
    {
        var updates = 0;
        // Throws on each update. The count of 15 below (0.25 s) shows that the tween carries on to
        // its end in spite of it.
        Tweens.To(_ => { }, 0f, 1f, 0.25f).OnUpdate(() => { updates++; throw new InvalidOperationException("update boom"); });
        // The delayed action throws, yet the completion callback attached to it must still run in
        // the same frame.
        Tweens.DelayedCall(0.25f, () => throw new InvalidOperationException("complete boom")).OnComplete(Note("after the call"));
        var next = Tweens.MoveX(T, 10f, 0.25f).OnComplete(Note("next"));

        // The error stream is shared by the whole process, so it is swapped just for these frames
        // and put back by Dispose, even when an assertion fails.
        using (var errors = new ErrorCapture())
        {
            host.StepFrames(20);
            Assert.Contains("update boom", errors.Text);
            Assert.Contains("complete boom", errors.Text);
        }

        Assert.Equal(15, updates);
        Assert.Equal(new[] { "after the call@15", "next@15" }, log);
        Assert.Equal(10f, T.Position.x);
        Assert.Equal(0, TweenRunner.LiveCount);
    }

    [Fact]
    public void A_tween_can_kill_itself_from_its_callbacks_and_tweens_made_in_a_pass_start_at_the_next()
    {
        // Needs a value before the lambda below may capture it. The callback runs at the first
        // step, by when the real handle has been assigned.
        TweenHandle self = default;
        // Killing with completion from inside its own update must fire the completion once, so
        // "self@1" may appear a single time.
        self = Tweens.To(_ => { }, 0f, 1f, 1f).OnUpdate(() => self.Kill(complete: true)).OnComplete(Note("self"));
        TweenHandle later = default;
        Tweens.DelayedCall(0f, () =>
        {
            // Made while frame 1's pass is running. Despite its zero delay it must wait for frame
            // 2, or the log would read "made in the pass@1".
            later = Tweens.DelayedCall(0f, Note("made in the pass"));
            // Kills a tween that is already completing, which has to be harmless.
            later.OnComplete(() => later.Kill());
        });

        host.Step();
        Assert.Equal(new[] { "self@1" }, log);
        Assert.True(later.IsActive);

        host.Step();
        Assert.Equal(new[] { "self@1", "made in the pass@2" }, log);
        Assert.False(self.IsActive || later.IsActive);
    }

    [Fact]
    public void Creating_running_and_finishing_tweens_allocates_nothing_once_warm()
    {
        Tweens.Reserve();
        var sink = 0f;
        // Both delegates are created once, outside Round, so their own allocation stays out of the
        // measurement.
        Action<float> setter = v => sink += v;
        Action done = () => sink++;

        void Round()
        {
            for (var i = 0; i < 100; i++)
            {
                Tweens.MoveX(T, i, 0.05f).SetEase(Ease.InOutQuad).OnComplete(done);
                Tweens.Scale(T, 2f, 0.05f).SetDelay(0.02f).SetLoops(2, LoopMode.Yoyo);
                Tweens.To(setter, 0f, 1f, 0.05f);
                Tweens.DelayedCall(0.05f, done).Kill();
            }
            // The longest tween is the scaling one: 0.02 + 2 * 0.05 = 0.12 s, or 7.2 frames, so
            // eight frames finish them all and the next round can reuse their objects.
            host.StepFrames(8);
        }

        // The first round warms up the pools and the compiled code. It must run before the counter
        // is read, or its allocations would be counted.
        Round();
        // Counts this thread alone, so tests running on other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var r = 0; r < 10; r++) Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, TweenRunner.LiveCount);
    }
}
