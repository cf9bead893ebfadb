/*
 * Checks how raw input calls become touches, an axis and key edges over whole frames. One callback
 * registered in the Input phase calls whatever delegate feed holds; Frame swaps that delegate and
 * steps the host once. Observers run in AfterTweens, later in the same frame, so they see that
 * frame's finished input state.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class InputTests
{
    private readonly EngineHost host = new(HostOptions.ForTests());
    private Action feed = () => { };

    /// <summary>
    /// The lambda reads the field on each call; registering feed itself would keep running the
    /// initial empty delegate.
    /// </summary>
    public InputTests() => host.AddSystem(FramePhase.Input, () => feed());

    [Fact]
    public void The_left_mouse_button_and_other_fingers_make_touches_with_phases_and_moves()
    {
        var seen = new List<string>();
        host.AddSystem(FramePhase.AfterTweens, () =>
        {
            for (var i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                seen.Add($"{Time.FrameCount}:{t.fingerId} {t.phase} {t.position.x:0},{t.position.y:0} d{t.deltaPosition.x:0}");
            }
        });

        Frame(() => { Input.SetMousePosition(new Vector2(10, 10)); Input.SetMouseButton(0, true); });
        Frame(() => { Input.SetMouseButton(0, true); Input.SetTouch(2, true, new Vector2(50, 50)); });
        Frame(() => { Input.SetMousePosition(new Vector2(30, 10)); Input.SetMouseButton(0, true); Input.SetTouch(2, true, new Vector2(50, 50)); });
        Frame(() => { Input.SetMouseButton(0, false); Input.SetTouch(2, false, new Vector2(50, 50)); });
        // A frame with no input shows that Ended lasts a single frame: nothing is recorded for
        // frame 5.
        Frame(() => { });

        // The mouse acts as finger 0, and d is the change in x since the previous frame, so moving
        // from 10 to 30 gives d20.
        Assert.Equal(new[]
        {
            "1:0 Began 10,10 d0",
            "2:0 Stationary 10,10 d0", "2:2 Began 50,50 d0",
            "3:0 Moved 30,10 d20", "3:2 Stationary 50,50 d0",
            "4:0 Ended 30,10 d0", "4:2 Ended 50,50 d0",
        }, seen);
    }

    /// <summary>
    /// Keys for the same direction do not add up, so Left with A stays at -1, and opposite keys
    /// cancel to 0.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f)]
    [InlineData(new[] { Key.D }, 1f)]
    [InlineData(new[] { Key.Right }, 1f)]
    [InlineData(new[] { Key.A }, -1f)]
    [InlineData(new[] { Key.Left, Key.A }, -1f)]
    [InlineData(new[] { Key.A, Key.Right }, 0f)]
    public void The_walking_axis_comes_from_A_D_and_the_arrows(Key[] held, float horizontal)
    {
        Frame(() => { foreach (var k in held) Input.SetKey(k, true); });
        Assert.Equal(horizontal, Input.Horizontal);
    }

    [Fact]
    public void Two_feeders_that_both_hold_a_key_make_one_press_and_one_release()
    {
        var edges = new List<string>();
        host.AddSystem(FramePhase.AfterTweens, () =>
        {
            if (Input.GetKeyDown(Key.Escape)) edges.Add($"down@{Time.FrameCount}");
            if (Input.GetKeyUp(Key.Escape)) edges.Add($"up@{Time.FrameCount}");
        });

        // The window reads the key as up every frame while a script holds it for frames 2 to 4.
        for (var frame = 1; frame <= 6; frame++)
        {
            var scripted = frame is >= 2 and <= 4;
            // Both calls fall in one frame, so a hold by either feeder must win; finding edges on
            // each call would add presses in frames 3 and 4. Frame 5 is the first without a hold,
            // hence the single release there.
            Frame(() => { Input.SetKey(Key.Escape, false); if (scripted) Input.SetKey(Key.Escape, true); });
        }

        Assert.Equal(new[] { "down@2", "up@5" }, edges);
    }

    private void Frame(Action input)
    {
        feed = input;
        host.Step();
    }
}
