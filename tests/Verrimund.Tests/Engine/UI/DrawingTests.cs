/*
 * Checks what the interface hands to a painter: the order of the calls, the rectangles, colours
 * and text sizes. Tests build canvases and elements through the shared fixture, call
 * UiSystem.Draw, and read what the painter recorded. Nothing is rendered. Expected pixels rest on
 * the canvas scale, which is 2/3 in the fixture's 1280x720 window and 1 at 1920x1080.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.UI;

public class DrawingTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly RecordingPainter painter = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void World_canvases_draw_first_then_screen_canvases_by_order_then_each_tree_in_sibling_order()
    {
        var camera = new GameObject("Camera").AddComponent<Camera2D>();
        var popups = UiFixture.NewCanvas("Popups", 5);
        Label("popup", popups);
        var hud = ui.Canvas;
        Label("a", hud);
        var b = Label("b", hud);
        Label("b.child", b);
        Label("c", hud);
        var world = new GameObject("Bar");
        world.AddComponent<RectTransform>().sizeDelta = new Vector2(1, 1);
        world.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        Label("world", world.GetComponent<RectTransform>()!, size: 0.5f);

        UiSystem.Draw(painter);
        b.Transform.SetAsLastSibling();
        // With the camera off the world canvas is not drawn, so the second pass has five texts
        // instead of six.
        camera.Enabled = false;
        UiSystem.Draw(painter);

        // The painter gathers both passes: the first row is the one before the changes, the second
        // the one after. In the second, "b.child" moves along with its parent.
        Assert.Equal(new[]
        {
            "text world", "text a", "text b", "text b.child", "text c", "text popup",
            "text a", "text c", "text b", "text b.child", "text popup",
        }, painter.Calls);
    }

    [Fact]
    public void A_panel_fades_in_through_its_group_and_the_group_multiplies_the_colours_below_it()
    {
        var panel = UiFixture.Element("Panel", ui.Canvas, Vector2.zero, new Vector2(400, 400));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var inner = UiFixture.Element("Inner", panel, Vector2.zero, new Vector2(100, 100));
        var image = inner.GameObject.AddComponent<Image>();
        image.color = new Color(1f, 0.5f, 0.5f, 0.5f);
        // Despite its name this second group sits on the same panel, not above it. Both groups
        // must count: 0.5 (image) * 1 * 0.5 = 0.25 alpha.
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;

        Tweens.FadeTo(group, 1f, 0.5f);
        ui.Host.StepFrames(15);
        var halfway = group.alpha;
        ui.Host.StepFrames(15);
        UiSystem.Draw(painter);

        // The range starts at linear progress and leaves room above it for an ease that is ahead
        // at the halfway point.
        Assert.InRange(halfway, 0.5f, 0.9f);
        var drawn = Assert.Single(painter.Drawn);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.25f), drawn.color);
    }

    /// <summary>
    /// Screen y grows downwards, so a vertical fill starts at the bottom: a quarter of 100 is 25
    /// pixels, from 310 + 75 = 385. From the end, the horizontal one begins at 540 + 200 - 50 =
    /// 690. The amount of 1.5 is held to a full bar, and None ignores the amount.
    /// </summary>
    public static TheoryData<FillMethod, bool, float, Rect> Fills => new()
    {
        // A 300x150 bar at the centre of a 1280x720 window is 200x100 pixels at (540, 310).
        { FillMethod.None, false, 0.25f, new Rect(540, 310, 200, 100) },
        { FillMethod.Horizontal, false, 0.25f, new Rect(540, 310, 50, 100) },
        { FillMethod.Horizontal, true, 0.25f, new Rect(690, 310, 50, 100) },
        { FillMethod.Vertical, false, 0.25f, new Rect(540, 385, 200, 25) },
        { FillMethod.Vertical, true, 0.25f, new Rect(540, 310, 200, 25) },
        { FillMethod.Horizontal, false, 1.5f, new Rect(540, 310, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_draws_the_part_its_fill_covers(FillMethod method, bool fromEnd, float amount, Rect drawn)
    {
        var bar = UiFixture.Element("Bar", ui.Canvas, Vector2.zero, new Vector2(300, 150));
        var image = bar.GameObject.AddComponent<Image>();
        image.fillMethod = method;
        image.fillFromEnd = fromEnd;
        image.fillAmount = amount;

        UiSystem.Draw(painter);

        Assert.Equal(drawn, painter.Drawn.Single().rect);
    }

    [Fact]
    public void Text_size_in_pixels_follows_the_canvas_scale_and_the_elements_scale()
    {
        var sizes = new List<float>();
        var spy = new SizeSpy(sizes);
        var label = Label("Hello", ui.Canvas);
        label.GameObject.GetComponent<Text>()!.fontSize = 30;

        UiSystem.Draw(spy);
        label.Transform.LocalScale = new Vector3(2, 2, 1);
        UiSystem.Draw(spy);
        Screen.SetSize(1920, 1080);
        UiSystem.Draw(spy);

        // 30 * 2/3 = 20, doubled by the element's scale to 40, then 30 * 1 * 2 = 60 in the larger
        // window. Rounding hides the inexact 2/3.
        Assert.Equal(new[] { 20f, 40f, 60f }, sizes.Select(s => MathF.Round(s, 3)));
    }

    /// <summary>
    /// The text doubles as the object's name, and the box grows with the font size. Returning the
    /// rect lets a label be the parent of another.
    /// </summary>
    private static RectTransform Label(string text, RectTransform parent, float size = 30)
    {
        var rect = UiFixture.Element(text, parent, Vector2.zero, new Vector2(size * 10, size * 2));
        var t = rect.GameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        return rect;
    }

    /// <summary>
    /// Keeps the pixel size of each text in the caller's list and ignores all other drawing.
    /// </summary>
    private sealed class SizeSpy(List<float> sizes) : IUiPainter
    {
        public void DrawImage(Rect screenRect, Sprite? sprite, Color color, ImageFill fill) { }
        public void DrawText(Rect screenRect, string text, float pixelSize, float lineSpacing, Color color,
            HorizontalAlignment horizontal, VerticalAlignment vertical, bool wrap, bool truncate, int visibleCharacters) => sizes.Add(pixelSize);
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
        public float MeasureText(string text, float pixelSize) => 0;
    }
}
