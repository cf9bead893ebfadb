/*
 * Checks how a tween sequence schedules its steps by advancing a test host frame by frame and
 * comparing frame-stamped log entries and tweened values. xUnit builds the class anew for each
 * test, so the constructor gives each one a fresh host and mover, and the expected stamps count
 * steps from there. The helpers build linear tweens on two targets, the field a and the mover's x,
 * so a value can be worked out from the frame number: 0.25 s is 15 frames.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class SequenceTests
{
    private readonly EngineHost host;
    private readonly Transform t;
    private readonly List<string> log = new();
    /// <summary>
    /// Starts outside the tween's range of 0 to 1, so a value still at -1 proves that the tween has
    /// not written yet.
    /// </summary>
    private float a = -1;

    public SequenceTests()
    {
        host = new EngineHost(HostOptions.ForTests());
        t = new GameObject("mover").Transform;
    }

    /// <summary>
    /// The frame number is read when the callback runs, not when it is built.
    /// </summary>
    private Action Note(string what) => () => log.Add($"{what}@{Time.FrameCount}");

    private TweenHandle RaiseA(float seconds) => Tweens.To(v => a = v, 0f, 1f, seconds).SetEase(Ease.Linear);

    private TweenHandle MoveTo5(float seconds) => Tweens.MoveX(t, 5f, seconds).SetEase(Ease.Linear);

    [Fact]
    public void Steps_follow_one_another_after_the_start_delay_and_the_whole_plays_again_per_loop()
    {
        // Per loop: a rises over frames 1-15, a pause to frame 30, the call, the move over frames 31-45.
        var sequence = Tweens.Sequence()
            .SetDelay(0.25f)
            .Append(RaiseA(0.25f))
            .AppendInterval(0.25f)
            .AppendCallback(Note("call"))
            .Append(MoveTo5(0.25f))
            .SetLoops(2)
            .OnComplete(Note("done"));

        host.StepFrames(14);
        Assert.Equal(-1f, a);
        host.StepFrames(16);
        Assert.Equal((1f, 0f), (a, t.Position.x));
        host.StepFrames(15);
        // The move begins where the call is, so it has only just set off.
        Assert.Equal(new[] { "call@45" }, log);
        Assert.Equal(0f, t.Position.x, 4);
        host.StepFrames(14);
        Assert.InRange(t.Position.x, 4f, 5f);

        // Frame 60 ends the first loop (the move lands) and starts the second (a begins again).
        host.Step();
        Assert.Equal(5f, t.Position.x);
        Assert.Equal(0f, a, 4);

        // The start delay is not repeated: 15 frames of delay plus two loops of 45 put the end at
        // frame 105, and the second call comes 30 frames into the loop that began at 60.
        host.StepFrames(45);
        Assert.Equal(new[] { "call@45", "call@90", "done@105" }, log);
        Assert.Equal((1f, 5f), (a, t.Position.x));
        Assert.False(sequence.IsActive);
        Assert.Equal(0, TweenRunner.LiveCount);
    }

    [Fact]
    public void A_kept_alive_sequence_can_be_restarted_after_it_completes()
    {
        var raise = RaiseA(0.25f);
        var sequence = Tweens.Sequence().Append(raise).AppendCallback(Note("call")).SetAutoKill(false).OnComplete(Note("done"));
        // A tween inside a sequence answers only to the sequence.
        raise.Kill();

        // The sequence ends at frame 15 and then idles for ten frames, so the restart at frame 25
        // puts the second call at 40.
        host.StepFrames(25);
        Assert.Equal(new[] { "call@15", "done@15" }, log);
        Assert.Equal(1f, a);
        Assert.True(sequence.IsActive && raise.IsActive);
        Assert.False(sequence.IsPlaying);

        sequence.Restart();
        Assert.Equal(0f, a);
        Assert.True(sequence.IsPlaying);
        host.StepFrames(15);
        Assert.Equal(new[] { "call@15", "done@15", "call@40", "done@40" }, log);
        Assert.Equal(1f, a);

        sequence.Kill();
        Assert.False(raise.IsActive);
    }

    [Fact]
    public void A_joined_tween_starts_with_the_one_appended_before_it()
    {
        Tweens.Sequence()
            .Append(RaiseA(0.5f).OnComplete(Note("a")))
            .Join(MoveTo5(0.25f).OnComplete(Note("joined")))
            .Append(Tweens.RotateZ(t, 90f, 0.25f).OnComplete(Note("after")));

        // The 15-frame joined move does not shorten the group: the rotation waits for the 30-frame
        // rise and ends at 45.
        host.StepFrames(45);

        Assert.Equal(new[] { "joined@15", "a@30", "after@45" }, log);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_steps_backward_on_the_return_and_ends_at_the_start()
    {
        Tweens.Sequence().Append(RaiseA(0.25f)).Append(MoveTo5(0.25f)).SetLoops(2, LoopMode.Yoyo).OnComplete(Note("done"));

        host.StepFrames(38);
        // On the way back the move unwinds first while a waits at its end.
        Assert.Equal(1f, a);
        // The return began at frame 30, so eight frames into it the move stands at 5 * (1 - 8/15),
        // about 2.3.
        Assert.InRange(t.Position.x, 1f, 4f);

        host.StepFrames(22);
        Assert.Equal((0f, 0f), (a, t.Position.x));
        Assert.Equal(new[] { "done@60" }, log);
    }

    [Fact]
    public void Completing_runs_the_remaining_calls_and_lands_every_step_on_its_end()
    {
        var move = MoveTo5(1f).OnComplete(Note("move"));
        var sequence = Tweens.Sequence().Append(move).AppendCallback(Note("call")).Append(RaiseA(1f)).OnComplete(Note("done"));
        host.StepFrames(10);

        // No frame passes during this call, so the skipped steps all log frame 10, in sequence
        // order.
        sequence.Complete();

        Assert.Equal(new[] { "move@10", "call@10", "done@10" }, log);
        Assert.Equal((1f, 5f), (a, t.Position.x));
        Assert.False(sequence.IsActive || move.IsActive);
    }

    [Fact]
    public void A_tween_that_has_already_played_is_not_taken_into_a_sequence()
    {
        var running = MoveTo5(0.5f).OnComplete(Note("move"));
        host.Step();

        // Had the move been taken in, the one-second interval would have held it back until frame
        // 61.
        Tweens.Sequence().AppendInterval(1f).Append(running);
        host.StepFrames(29);

        // It went on by itself instead of waiting for the sequence's first second.
        Assert.Equal(new[] { "move@30" }, log);
    }
}
