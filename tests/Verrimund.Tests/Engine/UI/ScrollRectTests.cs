/*
 * Checks horizontal scrolling of a 600 pixel wide view: its position range, dragging, handing a
 * press over from a card to the scroll view, and clipping. The constructor builds view, viewport
 * and content for all tests; a test then sets the content's width, directly or through a layout
 * group, and moves the fixture's pointer. Positions run from 0 at the left end to 1 at the right,
 * while ContentLeft runs from 0 down to minus the overflow.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.UI;

public class ScrollRectTests : IDisposable
{
    // 1920x1080 makes one canvas unit one pixel.
    private readonly UiFixture ui = new(1920, 1080);
    private readonly RectTransform view;
    private readonly RectTransform content;
    private readonly ScrollRect scroll;

    public ScrollRectTests()
    {
        view = UiFixture.Element("View", ui.Canvas, Vector2.zero, new Vector2(600, 200));
        view.GameObject.AddComponent<Image>();
        scroll = view.GameObject.AddComponent<ScrollRect>();
        var viewport = UiFixture.Element("Viewport", view, Vector2.zero, Vector2.zero);
        viewport.Stretch();
        content = UiFixture.Element("Content", viewport, Vector2.zero, Vector2.zero);
        content.pivot = new Vector2(0f, 0.5f);
        // Anchored to the viewport's left edge and stretched over its height, so sizeDelta.x is
        // the content's width and a sizeDelta.y of 0 means full height. The pivot on the left
        // makes the content grow to the right.
        content.SetAnchors(Vector2.zero, new Vector2(0f, 1f));
        scroll.viewport = viewport;
        scroll.content = content;
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Measured in the view's own space, so it is 0 when the left edges meet and negative once
    /// scrolled.
    /// </summary>
    private float ContentLeft => content.BoundsIn(view).xMin - view.Rect.xMin;

    /// <summary>
    /// A width of 1200 overflows by 600, so 0.5 gives -300 and 2 is cut to 1, giving -600. Without
    /// overflow there is nothing to scroll, and the position reads 0 whatever was set.
    /// </summary>
    public static TheoryData<float, float, float, float> Positions => new()
    {
        // content width, position set, position read back, content's left edge against the view's
        { 1200, 0.5f, 0.5f, -300 },
        { 1200, 2f, 1f, -600 },
        { 1200, -1f, 0f, 0 },
        { 600, 0.7f, 0f, 0 },
        { 600, 1f, 0f, 0 },
        { 400, 1f, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_normalized_position_is_clamped_and_content_no_wider_than_the_view_stays_at_the_left(float width, float set, float read, float left)
    {
        content.sizeDelta = new Vector2(width, 0);
        ui.Host.Step();

        scroll.HorizontalNormalizedPosition = set;
        ui.Host.Step();

        Assert.Equal(read, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(left, ContentLeft, 3);
    }

    [Fact]
    public void Dragging_past_either_end_stops_at_that_end_and_reports_the_new_position()
    {
        content.sizeDelta = new Vector2(1200, 0);
        var reported = new List<float>();
        scroll.onValueChanged.AddListener(reported.Add);

        ui.Press(new Vector2(960, 540));
        // 2000 pixels is well past the 600 that can be scrolled, so the end stop is reached during
        // the drag.
        ui.MoveTo(new Vector2(960 - 2000, 540), frames: 10);
        ui.Release();
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(-600, ContentLeft, 3);

        ui.Press(new Vector2(960, 540));
        ui.MoveTo(new Vector2(960 + 3000, 540), frames: 10);
        ui.Release();
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(0f, reported[^1], 4);
        // The listener must not see an overshoot either, even for a moment during the drag.
        Assert.All(reported, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void A_drag_that_starts_on_a_card_scrolls_the_view_and_does_not_click_the_card()
    {
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The cards are created with height 0; the row gives them the content's height, without
        // which a press could not hit them.
        row.controlChildHeight = true;
        content.GameObject.AddComponent<ContentSizeFitter>().fitWidth = true;
        var cards = new List<Button>();
        for (var i = 0; i < 6; i++) cards.Add(ui.AddButton("Card" + i, content, Vector2.zero, new Vector2(200, 0)));
        ui.Host.Step();
        Assert.Equal(1200f, content.Size.x, 3);

        // The press lands on the second card; after the drag threshold the scroll view takes over.
        ui.Press(new Vector2(960 - 30, 540));
        Assert.True(cards[1].IsPressed);
        ui.MoveTo(new Vector2(960 - 330, 540), frames: 10);
        Assert.False(cards[1].IsPressed);
        ui.Release();

        Assert.Empty(ui.Log);
        // The pointer moved 300, but the content may lag by the distance spent on the drag
        // threshold.
        Assert.InRange(ContentLeft, -300f, -250f);
        // The same point is now 520 to 570 into the content, which is the third card, Card2.
        ui.Tap(new Vector2(960 - 30, 540));
        Assert.Equal(new[] { "Card2" }, ui.Log);
    }

    [Fact]
    public void The_viewport_clips_the_cards_for_taps_and_for_drawing()
    {
        content.sizeDelta = new Vector2(1200, 0);
        foreach (var (name, x) in new[] { ("Inside", 100f), ("Outside", 1000f) })
        {
            var card = ui.AddButton(name, content, new Vector2(x, 0), new Vector2(200, 200));
            // Offsets now count from the content's left edge: Inside spans 0 to 200, and Outside
            // 900 to 1100, beyond the 600 wide viewport.
            card.GameObject.GetComponent<RectTransform>()!.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        }
        var painter = new RecordingPainter();

        UiSystem.Draw(painter);
        ui.Tap(new Vector2(960 + 400, 540));

        // The card past the viewport's right edge is neither tapped nor drawn.
        Assert.Empty(ui.Log);
        // The first image is the view's own background, drawn before the clip begins; the single
        // image inside the clip is the card in sight.
        Assert.Equal(new[] { "image", "clip (660, 440, 600, 200)", "image", "unclip" }, painter.Calls);
    }
}
