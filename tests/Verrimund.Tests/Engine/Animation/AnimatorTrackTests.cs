/*
 * Checks what an animator's tracks do to sprites, child objects, tints and scales, and when they
 * hold still. Most tests build a character from the Hero controller, choose a state with OneHot,
 * step a number of 1/60 s frames and read the result from the object. The fixture's host drives
 * the frames and collects the reports. Two tests cover the halts: a disabled animator and one
 * culled off screen.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Animation;

public class AnimatorTrackTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each case gets its own host and
    /// reports.
    /// </summary>
    private readonly AnimatorFixture fx = new();

    // Walk shows four sprites at 10 frames a second (6 host frames each) and loops after 0.4 s.
    [Theory]
    [InlineData("Idle", 1, "idle_0")]
    [InlineData("Move", 1, "walk_0")]
    [InlineData("Move", 5, "walk_0")]
    [InlineData("Move", 9, "walk_1")]
    [InlineData("Move", 15, "walk_2")]
    [InlineData("Move", 21, "walk_3")]
    [InlineData("Move", 27, "walk_0")]
    public void Sprite_track_swaps_the_renderers_sprite_at_its_frames(string state, int frames, string sprite)
    {
        var (obj, animator, _) = AnimatorFixture.Character("Hero");
        AnimatorFixture.OneHot(animator, state);
        fx.Host.StepFrames(frames);
        Assert.Equal(sprite, obj.GetComponent<SpriteRenderer>()!.sprite?.Name);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(9, false)]
    [InlineData(33, true)] // the next loop switches it on again
    public void Active_track_switches_a_child_on_and_off(int frames, bool active)
    {
        var (obj, animator, _) = AnimatorFixture.Character("Hero");
        AnimatorFixture.OneHot(animator, "Attack");
        fx.Host.StepFrames(frames);
        Assert.Equal(active, obj.FindChild("Gun/Flash")!.ActiveSelf);
    }

    /// <summary>
    /// Fifteen frames are 0.25 s, where the tint is half faded; at 60 frames, 1 s, it is fully
    /// transparent.
    /// </summary>
    [Theory]
    [InlineData(15, 0.5f)]
    [InlineData(60, 0f)]
    public void Colour_track_blends_the_renderers_tint(int frames, float alpha)
    {
        var (obj, animator, _) = AnimatorFixture.Character("Hero");
        AnimatorFixture.OneHot(animator, "Dead");
        fx.Host.StepFrames(frames);
        Assert.Equal(alpha, obj.GetComponent<SpriteRenderer>()!.color.a, 2);
    }

    [Fact]
    public void A_disabled_animator_is_frozen_and_picks_up_its_parameters_when_enabled()
    {
        var (obj, animator, listener) = AnimatorFixture.Character("Hero");
        var renderer = obj.GetComponent<SpriteRenderer>()!;
        AnimatorFixture.OneHot(animator, "Move");
        fx.Host.StepFrames(3);
        // Three frames are 0.05 s into the walk: still walk_0, with the time-0 footstep already
        // counted once.
        var time = animator.NormalizedTime;

        animator.Enabled = false;
        AnimatorFixture.OneHot(animator, "Attack");
        fx.Host.StepFrames(30);
        // The 30 frames would have played 0.5 s, more than a whole loop, so any movement would
        // show in the time or the footstep count.
        Assert.Equal(("Move", "walk_0", 1, time), (animator.CurrentStateName, renderer.sprite?.Name, listener["Footstep"], animator.NormalizedTime));

        animator.Enabled = true;
        // The Attack bool was stored while the animator was disabled, so one step after enabling
        // is enough to change state.
        fx.Host.Step();
        Assert.Equal("Attack", animator.CurrentStateName);
    }

    [Fact]
    public void Culled_off_screen_it_stops_playing_but_follows_its_parameters_and_catches_up_when_seen()
    {
        new GameObject("camera").AddComponent<Camera2D>();
        var (obj, animator, listener) = AnimatorFixture.Character("Hero");
        var renderer = obj.GetComponent<SpriteRenderer>()!;
        // A sprite that is in no track, so the check below can tell that the walk has not touched
        // the renderer.
        renderer.sprite = AnimatorFixture.FakeSprite("authored");
        animator.cullWhenOffscreen = true;
        obj.Transform.Position = new Vector3(100, 0, 0);

        AnimatorFixture.OneHot(animator, "Move");
        fx.Host.StepFrames(12);
        Assert.True(animator.IsCulled);
        Assert.Equal("Move", animator.CurrentStateName);
        // The state has changed to Move, but its clip has not begun: no sprite, no event, no time.
        Assert.Equal(("authored", 0, 0f), (renderer.sprite?.Name, listener["Footstep"], animator.NormalizedTime));

        obj.Transform.Position = new Vector3(0, 0, 0);
        fx.Host.StepFrames(3);
        Assert.False(animator.IsCulled);
        // Play starts from the beginning once in view. Had the 12 hidden frames counted, 15 frames
        // (0.25 s) would show walk_2.
        Assert.Equal(("walk_0", 1), (renderer.sprite?.Name, listener["Footstep"]));
    }

    [Fact]
    public void A_track_whose_target_is_missing_is_reported_once_and_the_rest_still_plays()
    {
        AnimatorFixture.Write("Partial", """
        {
          "states": [ { "name": "S", "clip": "C", "loop": true } ],
          "clips": { "C": { "length": 0.5, "tracks": [
            { "kind": "scale", "path": "Missing", "keys": [ { "time": 0, "x": 2, "y": 2 } ] },
            { "kind": "scale", "path": "Gun", "keys": [ { "time": 0, "x": 3, "y": 3 } ] }
          ] } }
        }
        """);
        var (obj, _, _) = AnimatorFixture.Character("Partial");
        // Sixty frames are two passes of the 0.5 s clip, so a report made on each frame or each
        // loop would break the single match below.
        fx.Host.StepFrames(60);
        Assert.Equal(new Vector3(3, 3, 1), obj.FindChild("Gun")!.Transform.LocalScale);
        Assert.Single(fx.Reports, r => r.Contains("'Missing'"));
    }
}
