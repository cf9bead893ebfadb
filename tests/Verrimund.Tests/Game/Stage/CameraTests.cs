/*
 * Checks how the camera follows, smooths, zooms and shakes, along with the stage bound that limits
 * it and the scene's static instances. The constructor starts a game, lets a second pass and hands
 * the camera a plain object as target. Most changes show only once frames are stepped, so a test
 * sets a target or a case, steps the stage and then reads the camera. Several tests write the
 * controller's underscore fields directly to begin from a known state.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

public sealed class CameraTests : IDisposable
{
    // The fixture's bound: 60 wide around x = 0; a view of size 4 at 16:9 is 7.11 wide each side.
    private const float HalfView = 4f * 1280f / 720f;

    private readonly StageFixture stage = new();
    private readonly Transform target;

    public CameraTests()
    {
        stage.Build().NewGame();
        // Past the first morning, whose day zoom would otherwise cut into a test's own.
        stage.Seconds(1);
        target = new GameObject("Target").Transform;
        // Writing the field leaves out the glide that setting the FollowTarget property starts.
        // With a smooth time of 0 as well, one step is enough to put the camera on its target.
        stage.Camera._followTarget = target;
        stage.Camera._currentSmoothTime = 0f;
    }

    public void Dispose() => stage.Dispose();

    private CameraController Camera => stage.Camera;

    /// <summary>
    /// The bound ends at -30 and 30, so the camera's centre stops 7.11 short of them: a target at
    /// 29 gives 22.89. A script's own limits apply to the centre as they stand, so 7 becomes 5. A
    /// bound 10 wide cannot hold a view 14.22 wide, and the camera then rests at the bound's
    /// middle.
    /// </summary>
    public static TheoryData<string, float, Action<CameraController>?, float> Clamps => new()
    {
        { "inside the bound", 3f, null, 3f },
        { "near the right end", 29f, null, 30f - HalfView },
        { "beyond the left end", -45f, null, -30f + HalfView },
        { "with the clamp off", 45f, c => c.isNotUpdateBound = true, 45f },
        { "with a script's own limits", 7f, c => { c.isUsingCustomXValue = true; c.minX = -5f; c.maxX = 5f; }, 5f },
        { "in a bound narrower than the view", 3f, c => c.bound!.Size = new Vector2(10f, 8f), 0f },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void The_camera_follows_its_target_but_never_shows_beyond_the_bound(string where, float targetX, Action<CameraController>? set, float expectedX)
    {
        stage.Step();
        set?.Invoke(Camera);
        target.Position = new Vector3(targetX, 0f, 0f);
        stage.Step();

        Assert.True(Math.Abs(expectedX - Camera.Transform.Position.x) < 1e-3f, $"{where}: {Camera.Transform.Position.x}");
        // The target is at height 0 while the camera stays at 3, so its height does not follow the
        // target.
        Assert.Equal(3f, Camera.Transform.Position.y, 3);
    }

    [Fact]
    public void A_new_target_is_reached_with_an_easing_glide_and_then_followed_exactly()
    {
        stage.Step();
        var next = new GameObject("Next").Transform;
        next.Position = new Vector3(10f, 0f, 0f);

        Camera.FollowTarget = next;
        stage.Step();
        // After one frame the camera has left 0 but is still well short of 10, which rules out
        // both a jump and a standstill.
        Assert.InRange(Camera.Transform.Position.x, 0.001f, 9f);
        stage.Seconds(1.1f);
        Assert.Equal(10f, Camera.Transform.Position.x, 4);
    }

    [Fact]
    public void A_new_ease_stops_the_running_one()
    {
        Camera.ResetCameraEaseValue();
        stage.Seconds(0.5f);
        Camera.SetPlayerNimble();

        // The lowest value over all frames is kept, because an older ease still running could dip
        // below 0.3 and yet leave the right value at the end.
        var lowest = float.MaxValue;
        for (var frame = 0; frame < 80; frame++)
        {
            stage.Step();
            lowest = Math.Min(lowest, Camera._currentSmoothTime);
        }
        Assert.True(lowest >= 0.3f - 1e-4f, $"the older ease pulled the smoothing down to {lowest}");
        Assert.Equal(0.3f, Camera._currentSmoothTime, 4);
    }

    [Fact]
    public void The_zoom_eases_to_each_case_and_nimble_mode_holds_it_until_the_hero_calms_down()
    {
        var view = Camera.View!;
        Camera.SetCase(CameraController.CameraCase.NIGHT);
        stage.Seconds(0.25f);
        // Halfway through, the size lies strictly between 4 and 3, so the zoom is eased and does
        // not jump.
        Assert.InRange(view.orthographicSize, 3.01f, 3.99f);
        stage.Seconds(0.3f);
        Assert.Equal(3f, view.orthographicSize, 4);

        Camera.SetPlayerNimble();
        stage.Seconds(0.6f);
        // Asking for the day zoom while nimble must leave the size at 3.5.
        Camera.SetCase(CameraController.CameraCase.DAY);
        stage.Seconds(0.6f);
        Assert.Equal(3.5f, view.orthographicSize, 4);

        // Calm again at night: the night zoom, as the time bar says.
        stage.Hud.timeInfo!.SetupTimeDuration(45, 25, 15);
        stage.Hud.timeInfo.UpdateTimeSlider(40);
        // The time bar has to be set before this call, which takes the zoom case from it.
        Camera.SetPlayerNormal();
        stage.Seconds(0.6f);
        Assert.Equal((CameraController.CameraCase.NIGHT, 3f), (Camera.cameraCase, MathF.Round(view.orthographicSize, 4)));
    }

    [Fact]
    public void A_bound_holds_only_points_strictly_inside_and_lays_its_blockers_around_itself()
    {
        var bound = stage.Stage.bound!;
        Assert.True(bound.IsInBound(new Vector3(29.9f, 4f, 5f)));
        // A point on the edge itself is outside, at x 30 as at y 0 below, while the z of 5 above
        // plays no part.
        Assert.False(bound.IsInBound(new Vector3(30f, 4f, 0f)));
        Assert.False(bound.IsInBound(new Vector3(0f, 0f, 0f)));

        var blockers = new List<BoxCollider2D>();
        for (var i = 0; i < 3; i++)
        {
            var b = new GameObject("Blocker" + i);
            b.Transform.SetParent(bound.Transform, false);
            blockers.Add(b.AddComponent<BoxCollider2D>());
        }
        // The list must be filled before SetUpBound, which places the blockers by index: above,
        // below, right. Each has the bound's own size and lies one full size away, so it touches
        // the edge without overlapping.
        bound.BoundsObject = blockers;
        bound.SetUpBound();
        Assert.Equal(
            [new Vector3(0f, 8f, 0f), new Vector3(0f, -8f, 0f), new Vector3(60f, 0f, 0f)],
            blockers.Select(b => b.Transform.LocalPosition));
        Assert.All(blockers, b => Assert.Equal(new Vector2(60f, 8f), b.size));
    }

    [Fact]
    public void A_shake_moves_only_the_camera_inside_the_rig_and_a_new_one_starts_over()
    {
        var done = 0;
        Camera.ShakeCamera(1f, 0.9f, 0.5f, () => done++);
        stage.Step(5);
        Camera.ShakeCamera(0.5f, 0.5f, 0.2f, () => done += 10);
        stage.Seconds(0.5f);

        // A total of 10, not 11, shows that the replaced shake never reports that it is done.
        Assert.Equal(10, done);
        Assert.Equal(Vector3.zero, Camera._camera!.LocalPosition);
    }

    [Fact]
    public void The_scene_s_instances_go_with_their_objects()
    {
        World.Destroy(stage.Manager.GameObject);
        World.Destroy(Camera.GameObject);
        World.Destroy(stage.Hud.GameObject);

        // Each static instance must be cleared along with its object, or later code would reach a
        // destroyed one.
        Assert.Null(GameplayManager.Instance);
        Assert.Null(CameraController.Instance);
        Assert.Null(UIGameplay.Instance);
    }
}
