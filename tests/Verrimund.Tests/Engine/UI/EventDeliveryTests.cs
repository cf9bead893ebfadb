/*
 * Checks which element receives a pointer event, and when a tap falls through to the world. Each
 * test places elements on the fixture's canvas, plays a gesture with Tap, Press, MoveTo, Release
 * or Finger, and compares the log that buttons and Journal components write to. Gesture points are
 * screen pixels while element sizes are canvas units, at 2/3 pixel per unit: a 300x150 button at
 * the centre covers x 540 to 740 and y 310 to 410.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.UI;

public class EventDeliveryTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>Two buttons, "Front" over "Back", overlapping at the centre of the screen, then a change to the front one.</summary>
    public static TheoryData<string, Action<Button, Button>, string> Overlaps => new()
    {
        { "the later sibling is on top", (_, _) => { }, "Front" },
        { "moved to the first sibling, it goes under", (front, _) => front.Transform.SetAsFirstSibling(), "Back" },
        { "moved back to the last sibling, it is on top again", (front, back) => { front.Transform.SetAsFirstSibling(); front.Transform.SetAsLastSibling(); }, "Front" },
        { "a disabled button still catches the tap but does not click", (front, _) => front.interactable = false, "" },
        { "an image that does not catch taps lets them through", (front, _) => front.GameObject.GetComponent<Image>()!.raycastTarget = false, "Back" },
        { "a group that lets taps through", (front, _) => Group(front).blocksRaycasts = false, "Back" },
        { "a fully transparent group still blocks", (front, _) => Group(front).alpha = 0f, "Front" },
        { "a group that is not interactable blocks and does not click", (front, _) => Group(front).interactable = false, "" },
        { "an inactive button is not there", (front, _) => front.GameObject.SetActive(false), "Back" },
        { "a clip around the front keeps it from catching outside", (front, _) => Clip(front), "Back" },
    };

    /// <summary>
    /// An empty expected string means that the front button caught the tap without clicking, which
    /// differs from "Back", where the tap went through it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Overlaps))]
    public void The_topmost_element_that_catches_taps_gets_the_click(string _, Action<Button, Button> change, string clicked)
    {
        var back = ui.AddButton("Back", ui.Canvas, Vector2.zero, new Vector2(300, 300));
        // The offset of 60 units is 40 pixels, so Front spans x 580 to 780 and Back 540 to 740.
        // The tap at 640 lies in both.
        var front = ui.AddButton("Front", ui.Canvas, new Vector2(60, 0), new Vector2(300, 300));
        change(front, back);

        ui.Tap(new Vector2(640, 360));

        Assert.Equal(clicked, string.Join(",", ui.Log));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_hit_first_whatever_the_creation_order()
    {
        var top = UiFixture.NewCanvas("Popups", 10);
        ui.AddButton("Popup", top, Vector2.zero, new Vector2(200, 200));
        ui.AddButton("Hud", ui.Canvas, Vector2.zero, new Vector2(200, 200));

        ui.Tap(new Vector2(640, 360));
        // The same tap now has to find the other button, so the order is looked up again after a
        // change and not fixed at creation.
        top.GameObject.GetComponent<Canvas>()!.sortingOrder = -1;
        ui.Tap(new Vector2(640, 360));

        Assert.Equal(new[] { "Popup", "Hud" }, ui.Log);
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_and_enter_and_exit_walk_the_whole_chain()
    {
        var row = UiFixture.Element("Row", ui.Canvas, Vector2.zero, new Vector2(600, 200));
        Journal.On(row, ui.Log);
        var item = UiFixture.Element("Item", row, Vector2.zero, new Vector2(200, 200));
        item.GameObject.AddComponent<Image>();
        Journal.On(item, ui.Log);
        var label = UiFixture.Element("Label", item, Vector2.zero, new Vector2(200, 50));
        // The label lies over the middle of Item, right under the tap. Since its text catches
        // nothing, the events must start from Item.
        label.GameObject.AddComponent<Text>().text = "does not catch taps";

        ui.Tap(new Vector2(640, 360));
        ui.MoveTo(new Vector2(10, 10));

        // Down, up and click stop at Item, the nearest handler, though Row has one too. Enter and
        // exit reach both, the inner one first. Row has no image of its own and is entered through
        // its child.
        Assert.Equal(new[]
        {
            "Item.enter#0", "Row.enter#0",
            "Item.down#0", "Item.up#0", "Item.click#0",
            "Item.exit#0", "Row.exit#0",
        }, ui.Log);
    }

    [Fact]
    public void A_press_that_leaves_the_button_and_is_released_elsewhere_clicks_nothing()
    {
        var button = ui.AddButton("Ok", ui.Canvas, Vector2.zero, new Vector2(300, 150));
        // 600 units are 400 pixels, so this button is centred at x 1040, exactly where the press
        // is released. A release over a different button must click neither.
        ui.AddButton("Other", ui.Canvas, new Vector2(600, 0), new Vector2(300, 150));

        ui.Press(new Vector2(640, 360));
        Assert.True(button.IsPressed);
        ui.MoveTo(new Vector2(1040, 360), frames: 6);
        ui.Release();

        Assert.Empty(ui.Log);
        Assert.False(button.IsPressed);
        Assert.False(button.IsHighlighted);
    }

    [Fact]
    public void A_press_that_wanders_within_the_button_still_clicks_it()
    {
        ui.AddButton("Ok", ui.Canvas, Vector2.zero, new Vector2(300, 150));

        ui.Press(new Vector2(600, 340));
        // The pointer travels 90 pixels across and 40 down, but both ends lie inside the button,
        // so the click still counts.
        ui.MoveTo(new Vector2(690, 380), frames: 4);
        ui.Release();

        Assert.Equal(new[] { "Ok" }, ui.Log);
    }

    [Fact]
    public void The_pressed_look_shows_only_while_the_pointer_is_held_over_the_button()
    {
        var button = ui.AddButton("Ok", ui.Canvas, Vector2.zero, new Vector2(300, 150));
        var image = button.GameObject.GetComponent<Image>()!;

        ui.MoveTo(new Vector2(640, 360));
        Assert.Equal(button.highlightedColor, image.Tint);
        ui.Press(new Vector2(640, 360));
        Assert.Equal(button.pressedColor, image.Tint);
        ui.MoveTo(new Vector2(10, 10));
        // The pointer is still held here. Leaving the button is enough to drop the pressed look,
        // before any release.
        Assert.Equal(button.normalColor, image.Tint);
        ui.Release();
        button.interactable = false;
        // The colour is checked after a frame has run, which gives the button the chance to take
        // up its disabled look.
        ui.Host.Step();
        Assert.Equal(button.disabledColor, image.Tint);
    }

    [Fact]
    public void Fingers_other_than_the_mouse_click_with_their_own_pointer_id()
    {
        var row = UiFixture.Element("Pad", ui.Canvas, Vector2.zero, new Vector2(300, 300));
        row.GameObject.AddComponent<Image>();
        Journal.On(row, ui.Log);

        ui.Finger(3, true, new Vector2(640, 360));
        // Each change of the finger gets a frame of its own, so that down and up are seen as
        // separate events.
        ui.Host.Step();
        ui.Finger(3, false, new Vector2(640, 360));
        ui.Host.Step();
        // A lifted finger no longer hovers anywhere, so its exit must follow without any movement.
        // This extra frame leaves time for it.
        ui.Host.Step();

        Assert.Equal(new[] { "Pad.enter#3", "Pad.down#3", "Pad.up#3", "Pad.click#3", "Pad.exit#3" }, ui.Log);
    }

    /// <summary>
    /// The world gets a tap only if both press and release miss the interface and the pointer
    /// hardly moves. The trembling one moves 4 and 3 pixels, a distance of 5, and passes; the swipe
    /// moves 200 and does not.
    /// </summary>
    public static TheoryData<string, Action<UiFixture>, bool> Taps => new()
    {
        { "a tap on the bare world", f => f.Tap(new Vector2(100, 100)), true },
        { "a tap on a button", f => f.Tap(new Vector2(640, 360)), false },
        { "a press on the button released on the world", f => { f.Press(new Vector2(640, 360)); f.MoveTo(new Vector2(100, 100), 3); f.Release(); }, false },
        { "a press on the world released on the button", f => { f.Press(new Vector2(100, 100)); f.MoveTo(new Vector2(640, 360), 3); f.Release(); }, false },
        { "a swipe across the world", f => { f.Press(new Vector2(100, 100)); f.MoveTo(new Vector2(300, 100), 3); f.Release(); }, false },
        { "a tap that trembles less than the drag threshold", f => { f.Press(new Vector2(100, 100)); f.MoveTo(new Vector2(104, 103)); f.Release(); }, true },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Taps_that_no_element_catches_reach_the_world(string _, Action<UiFixture> gesture, bool reachesWorld)
    {
        ui.AddButton("Ok", ui.Canvas, Vector2.zero, new Vector2(300, 150));
        var worldTaps = new List<Vector2>();
        // Attached before the gesture is played, since the event is raised while its frames run.
        EventSystem.WorldTap += worldTaps.Add;

        gesture(ui);

        Assert.Equal(reachesWorld ? 1 : 0, worldTaps.Count);
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_where_an_element_catches_taps()
    {
        ui.AddButton("Ok", ui.Canvas, Vector2.zero, new Vector2(300, 150));
        var seen = new List<bool>();
        // Samples once a frame, after the tweens. Each MoveTo below runs a single frame, hence
        // exactly two entries.
        ui.Host.AddSystem(FramePhase.AfterTweens, () => seen.Add(EventSystem.IsPointerOverUI(0)));

        ui.MoveTo(new Vector2(640, 360));
        ui.MoveTo(new Vector2(100, 100));

        Assert.Equal(new[] { true, false }, seen);
    }

    /// <summary>
    /// Puts a group between the button and its parent. The holder is added as the last sibling, so
    /// a front button stays in front, and it has no image, so it catches no taps itself.
    /// </summary>
    private static CanvasGroup Group(Button button)
    {
        var holder = UiFixture.Element("Group", (RectTransform)button.GameObject.GetComponent<RectTransform>()!.ParentRect!, Vector2.zero, new Vector2(10, 10));
        holder.Stretch();
        button.Transform.SetParent(holder.Transform);
        return holder.GameObject.AddComponent<CanvasGroup>();
    }

    private static void Clip(Button front)
    {
        // The front button hangs under a small masked box that covers only its right part.
        var rect = front.GameObject.GetComponent<RectTransform>()!;
        // Its centre is 250 * 2/3 = 167 pixels right of the middle and it is 67 wide, so it spans
        // about x 773 to 840. The tap at 640 falls outside the mask.
        var box = UiFixture.Element("Box", rect.ParentRect!, new Vector2(250, 0), new Vector2(100, 100));
        box.GameObject.AddComponent<RectMask>();
        front.Transform.SetParent(box.Transform);
    }

    /// <summary>
    /// Writes each pointer event it receives as "name.event#pointer", so one list shows the
    /// receiver, the order and the pointer id.
    /// </summary>
    private sealed class Journal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        private List<string> log = null!;

        /// <summary>
        /// The way to add a Journal: the log is null until this sets it, and an event arriving
        /// before that would fail.
        /// </summary>
        public static void On(RectTransform rect, List<string> log) => rect.GameObject.AddComponent<Journal>().log = log;

        public void OnPointerDown(PointerEventData e) => Note("down", e);
        public void OnPointerUp(PointerEventData e) => Note("up", e);
        public void OnPointerClick(PointerEventData e) => Note("click", e);
        public void OnPointerEnter(PointerEventData e) => Note("enter", e);
        public void OnPointerExit(PointerEventData e) => Note("exit", e);

        private void Note(string what, PointerEventData e) => log.Add($"{GameObject.Name}.{what}#{e.PointerId}");
    }
}
