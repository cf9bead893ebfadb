/*
 * Checks how an animator picks its state from bools, triggers, direct Play calls and the end of a
 * clip. Each test makes a character, sets parameters, steps the host and compares the state name,
 * the normalized time and the event counts of the listener. Normalized time is time played divided
 * by clip length, so it passes 1 when a clip loops or ends. The last tests cover bad names, a
 * missing controller and two animators on one object.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Animation;

public class AnimatorTransitionTests
{
    private readonly AnimatorFixture fx = new();

    [Theory]
    [InlineData("Move", "Move")]
    [InlineData("Move,Attack", "Move,Attack")]
    [InlineData("Move,Idle,Move", "Move,Idle,Move")]
    [InlineData("Attack,Dead,Idle", "Attack,Dead,Idle")]
    public void One_hot_bools_move_the_animator_to_the_state_of_the_true_bool(string bools, string expected)
    {
        var (_, animator, _) = AnimatorFixture.Character("Hero");
        // The first step lets the animator enter Idle, its default, before any bool is changed.
        fx.Host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        var seen = new List<string>();
        foreach (var b in bools.Split(','))
        {
            AnimatorFixture.OneHot(animator, b);
            // One step per bool: each change has to be complete by the end of the next frame.
            fx.Host.Step();
            seen.Add(animator.CurrentStateName);
        }
        Assert.Equal(expected, string.Join(",", seen));
        Assert.True(animator.IsInState(seen[^1]));
    }

    [Fact]
    public void Setting_the_current_states_bool_again_does_not_restart_it()
    {
        var (_, animator, listener) = AnimatorFixture.Character("Hero");
        AnimatorFixture.OneHot(animator, "Move");
        fx.Host.StepFrames(9);
        var before = animator.NormalizedTime;

        AnimatorFixture.OneHot(animator, "Move");
        fx.Host.Step();

        Assert.Equal("Move", animator.CurrentStateName);
        // Nine frames of a 0.4 s clip give 0.375, and one more gives about 0.417; a restart would
        // drop it to about 0.042.
        Assert.Equal(before + 1f / 60f / 0.4f, animator.NormalizedTime, 3);
        Assert.Equal(1, listener["Footstep"]); // a restart would have fired the time-0 footstep again
    }

    [Fact]
    public void Two_bools_true_at_once_settle_on_the_earlier_transition_instead_of_flickering()
    {
        var (_, animator, _) = AnimatorFixture.Character("Hero");
        animator.SetBool("Move", true); // Idle is still true by default
        // Collects the distinct states over five frames, so switching back and forth would leave
        // both Idle and Move in the set.
        var states = new HashSet<string>();
        for (var i = 0; i < 5; i++)
        {
            fx.Host.Step();
            states.Add(animator.CurrentStateName);
        }
        Assert.Equal(new[] { "Idle" }, states);
    }

    [Theory]
    [InlineData("Order", "", "Order", "Idle")]      // back where the bools point
    [InlineData("Order", "Move", "Order", "Move")]  // walking waits for the gesture to end
    [InlineData("Order", "Dead", "Dead", "Dead")]   // an interrupting bool cuts it short
    [InlineData("Order", "none", "Order", "Idle")]  // no bool true: back to the state before
    [InlineData("Salute", "none", "Salute", "Move")] // a named return state
    public void Trigger_state_plays_once_and_returns_at_its_end(string trigger, string boolDuring, string midState, string endState)
    {
        var (_, animator, listener) = AnimatorFixture.Character("Hero");
        fx.Host.Step();

        animator.SetTrigger(trigger);
        fx.Host.Step();
        Assert.Equal(trigger, animator.CurrentStateName);
        // An empty boolDuring leaves the bools as they are, with Idle true; "none" leaves no bool
        // true.
        if (boolDuring.Length > 0) AnimatorFixture.OneHot(animator, boolDuring);

        fx.Host.StepFrames(5); // 6 frames into a 15-frame clip
        Assert.Equal(midState, animator.CurrentStateName);
        // That makes 20 frames in all, past the end of the 15-frame clip, so the return has
        // happened.
        fx.Host.StepFrames(14);
        Assert.Equal(endState, animator.CurrentStateName);

        // The trigger was consumed by the one transition it caused: the gesture does not come back.
        fx.Host.StepFrames(60);
        Assert.Equal(endState, animator.CurrentStateName);
        // One event in each case, including the one Dead cuts short, so the event has fired before
        // the interruption.
        Assert.Equal(1, listener["OrderGiven"]);
    }

    [Theory]
    [InlineData(false, "Order")]
    [InlineData(true, "Idle")]
    public void A_trigger_stays_set_until_consumed_or_reset(bool reset, string stateAfter)
    {
        var (_, animator, _) = AnimatorFixture.Character("Hero");
        fx.Host.Step();
        // While disabled the animator can take a trigger but not act on it, which leaves time to
        // reset it before it is consumed.
        animator.Enabled = false;
        animator.SetTrigger("Order");
        if (reset) animator.ResetTrigger("Order");
        fx.Host.StepFrames(3);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.Enabled = true;
        // Without a reset, the trigger set three frames earlier still starts Order in the first
        // enabled frame.
        fx.Host.Step();
        Assert.Equal(stateAfter, animator.CurrentStateName);
    }

    [Fact]
    public void Play_switches_at_once_and_starts_the_state_over()
    {
        var (_, animator, listener) = AnimatorFixture.Character("Hero");
        AnimatorFixture.OneHot(animator, "Move");
        fx.Host.StepFrames(9);
        Assert.True(animator.NormalizedTime > 0.3f);
        Assert.Equal(1, listener["Footstep"]);

        // Move is already the current state. Setting its bool again would change nothing, but Play
        // rewinds it from 0.375 to 0 before any step.
        animator.Play("Move");
        Assert.Equal(0f, animator.NormalizedTime);
        // Play itself moves the state and the time; the event at time 0 is checked after the next
        // step.
        fx.Host.Step();
        Assert.Equal(2, listener["Footstep"]); // the footstep at time 0 marks the new start

        // The overload that takes a hash. The state is read without a step because the Move bool
        // is still true.
        animator.Play(Animator.StringToHash("Attack"));
        Assert.Equal("Attack", animator.CurrentStateName);
    }

    [Fact]
    public void Playing_a_trigger_state_by_name_plays_it_once()
    {
        var (_, animator, _) = AnimatorFixture.Character("Hero");
        fx.Host.Step();
        animator.Play("Order");
        // Ten frames are inside the 15-frame clip and twenty are past it, so the state ends by
        // itself although no trigger was set.
        fx.Host.StepFrames(10);
        Assert.Equal("Order", animator.CurrentStateName);
        fx.Host.StepFrames(10);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>
    /// The clip lasts 0.25 s: 9 frames are 0.15 s, or 0.6 of it, and 33 frames are 0.55 s, or 2.2.
    /// At speed 2, 9 frames cover 0.3 s, which is 1.2 passes and so 0.2 into the second.
    /// </summary>
    [Theory]
    [InlineData("Loop", 9, 0.6f, 0.6f)]
    [InlineData("Loop", 33, 0.2f, 2.2f)]  // 0.55 s is 0.05 s into the third pass
    [InlineData("Once", 33, 1f, 2.2f)]    // holds the last key; normalized time keeps counting
    [InlineData("Fast", 9, 0.2f, 1.2f)]   // speed 2: 0.3 s of clip
    public void Looping_states_wrap_and_others_hold_their_end(string state, int frames, float x, float normalized)
    {
        var (obj, animator, _) = AnimatorFixture.Character("Ticker");
        animator.Play(state);
        fx.Host.StepFrames(frames);
        Assert.Equal(x, obj.Transform.LocalPosition.x, 3);
        // The y keys run at twice x, so a mix-up of the two channels would show.
        Assert.Equal(2 * x, obj.Transform.LocalPosition.y, 3);
        Assert.Equal(normalized, animator.NormalizedTime, 3);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_warn_once_per_name_and_change_nothing()
    {
        var (_, animator, _) = AnimatorFixture.Character("Hero");
        for (var i = 0; i < 3; i++)
        {
            // Jump is tried both as a bool and as a trigger, three times each, and still gives one
            // report, so the limit is per name and not per call.
            animator.SetBool("Jump", true);
            animator.SetTrigger("Jump");
            animator.SetBool("Order", true); // a trigger, not a bool
            animator.Play("Fly");
        }
        fx.Host.Step();

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.HasParameter("Jump"));
        // Order does exist. Its report comes from the wrong kind of parameter, not from an unknown
        // name.
        Assert.True(animator.HasParameter("Order"));
        Assert.Single(fx.Reports, r => r.Contains("'Jump'"));
        Assert.Single(fx.Reports, r => r.Contains("'Order'"));
        Assert.Single(fx.Reports, r => r.Contains("'Fly'"));
    }

    [Fact]
    public void An_animator_without_a_loadable_controller_reports_it_once_and_does_nothing()
    {
        var (_, animator, _) = AnimatorFixture.Character("NoSuchController");
        animator.SetBool("Move", true);
        // The same bool is set twice to show that a missing controller still reports an unknown
        // parameter once.
        animator.SetBool("Move", true);
        fx.Host.StepFrames(3);

        Assert.Null(animator.Controller);
        Assert.Equal("", animator.CurrentStateName);
        Assert.Single(fx.Reports, r => r.Contains("NoSuchController") && r.Contains("not found"));
        Assert.Single(fx.Reports, r => r.Contains("'Move'"));
    }

    [Fact]
    public void Two_animators_on_one_object_play_independently()
    {
        var (obj, body, _) = AnimatorFixture.Character("Hero");
        var legs = obj.AddComponent<Animator>();
        // Set before the first parameter call, so that the bools below reach the Hero controller.
        legs.controllerName = "Hero";

        AnimatorFixture.OneHot(legs, "Move");
        body.SetTrigger("Order");
        fx.Host.StepFrames(3);
        Assert.Equal("Order", body.CurrentStateName);
        Assert.Equal("Move", legs.CurrentStateName);
        // Three frames are 0.05 s: 0.2 of the 0.25 s Order clip and 0.125 of the 0.4 s walk.
        Assert.Equal(3f / 60f / 0.25f, body.NormalizedTime, 3);
        Assert.Equal(3f / 60f / 0.4f, legs.NormalizedTime, 3);

        legs.Enabled = false;
        fx.Host.StepFrames(3);
        // Body goes on to 0.4 while legs stays at 0.125, so disabling one animator leaves the
        // other running.
        Assert.Equal(6f / 60f / 0.25f, body.NormalizedTime, 3);
        Assert.Equal(3f / 60f / 0.4f, legs.NormalizedTime, 3);
    }
}
