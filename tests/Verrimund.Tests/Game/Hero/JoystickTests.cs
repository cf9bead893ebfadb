/*
 * Checks the on-screen stick's horizontal input, driven by knob position, by keys and by touches.
 * The constructor builds a canvas with the stick and its knob, steps two frames and keeps the
 * stick's centre in screen pixels, from which the finger tests measure their touches. Input is
 * static and outlives a test, so it is reset both before the build and on disposal.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hero;

public class JoystickTests : IDisposable
{
    private readonly CombatFixture f = new();
    private readonly UIJoyStickInput stick;
    private readonly Vector2 centre;

    // A screen canvas with the stick's 300 x 300 area at its centre; Radio 5, so the knob reaches 25 px.
    public JoystickTests()
    {
        Input.Reset();
        using (World.BeginConstruction())
        {
            var root = new GameObject("Canvas");
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>();
            var area = new GameObject("Stick");
            area.Transform.SetParent(root.Transform, false);
            area.AddComponent<RectTransform>().sizeDelta = new Vector2(300, 300);
            area.AddComponent<Image>();
            stick = area.AddComponent<UIJoyStickInput>();
            var c = new GameObject("Center");
            c.Transform.SetParent(area.Transform, false);
            stick.CenterReference = c.AddComponent<RectTransform>();
            var knob = new GameObject("Knob");
            knob.Transform.SetParent(area.Transform, false);
            stick.StickRect = knob.AddComponent<RectTransform>();
            knob.AddComponent<Image>().raycastTarget = false;
        }
        f.Host.StepFrames(2);
        centre = stick.CenterReference!.ScreenCenter;
    }

    public void Dispose()
    {
        Input.Reset();
        f.Dispose();
    }

    /// <summary>
    /// Distance of the knob from its rest point in world units. The tests compare it with pixels
    /// one to one: a finger 12 px to the right must give 12 here.
    /// </summary>
    private float KnobOffset => stick.StickRect!.Transform.Position.x - stick.CenterReference!.Transform.Position.x;

    private static Vector2 Right(Vector2 p, float px) => new(p.x + px, p.y);

    [Theory]
    [InlineData(4.9f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(-5f, -1f)]
    [InlineData(24f, 4f)]
    public void The_whole_step_offset_has_a_dead_zone_of_one_step(float knobOffset, float expected)
    {
        var c = stick.CenterReference!.Transform.Position;
        // The knob is placed directly, with no touch involved. The offset counts in steps of 5 and
        // the fraction is dropped towards zero: 24 is 4.8 steps and gives 4.
        stick.StickRect!.Transform.Position = c + new Vector3(knobOffset, 0, 0);
        Assert.Equal(expected, stick.HorizontalInt);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Left, -1f)]
    public void The_keys_walk_the_hero_through_the_same_input_while_the_stick_rests(Key key, float expected)
    {
        Input.SetKey(key, true);
        // No frame runs after the key goes down, so the value must come from the key state at the
        // moment of the call.
        Assert.Equal(expected, stick.HorizontalInt);
    }

    [Fact]
    public void A_finger_drags_the_knob_within_its_reach_and_let_go_it_glides_back_even_while_the_game_is_stopped()
    {
        f.StepFinger(1, centre, true);
        f.StepFinger(1, Right(centre, 12), true);
        Assert.Equal(12, KnobOffset, 2);
        Assert.Equal(2f, stick.HorizontalInt);
        f.StepFinger(1, Right(centre, 400), true);
        Assert.Equal(stick.radio, KnobOffset, 2);

        // The pause stops game time, so the glide home has to run on real time to finish within
        // these 120 frames.
        GamePause.Push();
        f.StepFinger(1, Right(centre, 400), false);
        f.Host.StepFrames(120);
        Assert.Equal(0, KnobOffset, 2);
        Assert.False(stick.isFree);
    }

    [Fact]
    public void A_second_finger_neither_takes_the_stick_nor_frees_the_knob_the_first_still_holds()
    {
        f.StepFinger(1, centre, true);
        f.StepFinger(1, Right(centre, 15), true);
        Assert.Equal(1, stick.lastId);

        void Both(Vector2 first, bool secondDown, Vector2 second)
        {
            void Feed()
            {
                Input.SetTouch(1, true, first);
                Input.SetTouch(2, secondDown, second);
            }
            // Both touches must be set in the same Input phase. Feed is removed after its one
            // step, or later frames would set the two fingers again.
            f.Host.AddSystem(FramePhase.Input, Feed);
            f.Host.Step();
            f.Host.RemoveSystem(FramePhase.Input, Feed);
        }
        Both(Right(centre, 15), true, Right(centre, -20));
        Assert.Equal(1, stick.lastId);
        Both(Right(centre, 15), false, Right(centre, -20));
        // Thirty frames leave time for a wrongly started glide to show. The knob must still be at
        // 15, which is three steps of 5.
        f.Host.StepFrames(30);

        Assert.Equal(1, stick.lastId);
        Assert.False(stick.isFree);
        Assert.Equal(15, KnobOffset, 2);
        Assert.Equal(3f, stick.HorizontalInt);
    }

    [Fact]
    public void A_touch_place_of_minus_one_is_no_touch_and_moves_nothing()
    {
        var canvas = stick.GameObject.GetComponentInParent<Canvas>()!;
        Assert.Equal(Vector3.zero, JoystickUtils.TouchPosition(canvas, -1));

        // The holding finger vanished from the list (input reset): its drag finds no touch and leaves the knob.
        f.StepFinger(1, centre, true);
        f.StepFinger(1, Right(centre, 10), true);
        // No touch has the id 7, so the lookup gives -1 and the drag must leave the knob at 10.
        stick.lastId = 7;
        Assert.Equal(-1, stick.GetTouchID);
        stick.OnDrag(EventSystem.GetPointer(7)!);
        Assert.Equal(10, KnobOffset, 2);
    }
}
