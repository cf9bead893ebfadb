/*
 * Checks where canvases and their elements end up in window pixels, and that presses land where
 * the elements are drawn. A test builds a UiFixture at the window size it needs, creates elements
 * under its canvas, steps the host where layout or input must run, and compares ScreenRect with
 * hand-worked numbers. Layout coordinates run upwards from the bottom left, while ScreenRect runs
 * downwards from the top left, so expected y values are flipped. Rects pass through Round first,
 * which absorbs float noise from scales such as 2/3.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.UI;

public class RectLayoutTests : IDisposable
{
    /// <summary>
    /// Created inside the test, since the window size differs between cases; it stays null if a
    /// test fails before that, hence the null check in Dispose. Disposing it puts the static screen
    /// size back to 1280x720 for later tests.
    /// </summary>
    private UiFixture? ui;

    public void Dispose() => ui?.Dispose();

    /// <summary>
    /// A match of 0 takes the width's ratio and 1 the height's. At 2560x1080 these are 4/3 and 1,
    /// so a match of 0.5 gives the square root of 4/3, about 1.1547, and not the plain average
    /// 1.1667.
    /// </summary>
    public static TheoryData<int, int, float, float> Scales => new()
    {
        // The reference is 1920x1080; the scale blends the width's and the height's ratios in log space.
        { 1920, 1080, 0.5f, 1f },
        { 1280, 720, 0.5f, 2f / 3f },
        { 2560, 1080, 0f, 4f / 3f },
        { 2560, 1080, 1f, 1f },
        { 2560, 1080, 0.5f, 1.1547005f },
        { 1080, 1920, 0f, 0.5625f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void A_screen_canvas_scales_the_reference_resolution_to_the_window(int width, int height, float match, float scale)
    {
        ui = new UiFixture(width, height);
        var canvas = ui.Canvas.GameObject.GetComponent<Canvas>()!;
        canvas.matchWidthOrHeight = match;

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // Whatever the scale, the canvas must still cover the whole window.
        Assert.Equal(new Rect(0, 0, width, height), Round(ui.Canvas.ScreenRect));
    }

    /// <summary>
    /// In the smaller window lengths shrink by 2/3. The corner element's left edge is 220 units
    /// from the right edge, its 200 width plus the 20 inset, which gives 1280 - 220 * 2/3.
    /// </summary>
    public static TheoryData<int, int, Rect, Rect, Rect> Windows => new()
    {
        // corner: 200x100 anchored top right, inset 20; stretched: over the canvas, inset 30 left, 10 elsewhere;
        // centred: 300x120 at the centre moved 150 right and 60 up.
        { 1920, 1080, new Rect(1700, 20, 200, 100), new Rect(30, 10, 1880, 1060), new Rect(1110, 360, 300, 120) },
        { 1280, 720, new Rect(1280 - 220 * 2 / 3f, 20 * 2 / 3f, 200 * 2 / 3f, 100 * 2 / 3f), new Rect(20, 20 / 3f, 1280 - 40 * 2 / 3f, 720 - 40 / 3f), new Rect(740, 240, 200, 80) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchors_pivots_and_offsets_place_elements_at_two_window_sizes(int width, int height, Rect corner, Rect stretched, Rect centred)
    {
        ui = new UiFixture(width, height);
        var c = UiFixture.Element("Corner", ui.Canvas, Vector2.zero, Vector2.zero);
        // With the pivot at the top right corner, the offset of -20, -20 measures from the
        // window's corner to the element's own corner: the right edge is at 1900 and the left at
        // 1700.
        c.pivot = Vector2.one;
        c.Place(Vector2.one, new Vector2(-20, -20), new Vector2(200, 100));
        var s = UiFixture.Element("Stretched", ui.Canvas, Vector2.zero, Vector2.zero);
        s.Stretch(left: 30, bottom: 10, right: 10, top: 10);
        var m = UiFixture.Element("Centred", ui.Canvas, new Vector2(150, 60), new Vector2(300, 120));
        // Moving the pivot to the lower left keeps the anchored position, so 150, 60 now places
        // that corner instead of the centre. At 1920x1080 the left edge is 960 + 150 = 1110, and
        // the top is 540 + 60 + 120 = 720 from the bottom, which is 360 from the top.
        m.pivot = new Vector2(0f, 0f);

        Assert.Equal(Round(corner), Round(c.ScreenRect));
        Assert.Equal(Round(stretched), Round(s.ScreenRect));
        Assert.Equal(Round(centred), Round(m.ScreenRect));
    }

    [Fact]
    public void A_window_resize_moves_anchored_elements_with_the_window_edges()
    {
        ui = new UiFixture(1920, 1080);
        var c = UiFixture.Element("Corner", ui.Canvas, Vector2.zero, Vector2.zero);
        // Anchored at the bottom right with a centred pivot: the centre is at x 1820 and 50 above
        // the bottom, so the rect starts at 1770 and at 1080 - 100 = 980 from the top.
        c.Place(new Vector2(1f, 0f), new Vector2(-100, 50), new Vector2(100, 100));
        ui.Host.Step();
        var before = Round(c.ScreenRect);

        // Half the reference size in both directions gives a scale of 0.5. The step after it lets
        // the host run a frame at the new size before the rects are read again.
        Screen.SetSize(960, 540);
        ui.Host.Step();

        Assert.Equal(new Rect(1770, 980, 100, 100), before);
        Assert.Equal(new Rect(885, 490, 50, 50), Round(c.ScreenRect));
        // CanvasRect is in canvas units with y up, so it is the same as before the resize and its
        // y is 0 at the bottom edge.
        Assert.Equal(new Rect(1920 - 150, 0, 100, 100), Round(c.CanvasRect));
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_reparenting_keeps_the_element_in_place()
    {
        ui = new UiFixture(1920, 1080);
        var box = UiFixture.Element("Box", ui.Canvas, new Vector2(-400, 0), new Vector2(400, 400));
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        var icon = UiFixture.Element("Icon", ui.Canvas, Vector2.zero, new Vector2(50, 50));

        // The canvas's space is window pixels with y up, so this is the pixel at (1200, 340) from the top left.
        icon.Transform.Position = new Vector3(1200, 740, 0);
        ui.Host.Step();
        // The anchor is the canvas's centre at 960, 540, so the offset is 1200 - 960 and 740 -
        // 540.
        Assert.Equal(new Vector2(240, 200), icon.anchoredPosition);

        // Reparenting keeps the world place by default. The box's centre is at 560, 540 and its
        // scale is 2, so the offset of 640, 200 becomes 320, 100 in the box's own units, and the
        // icon's local scale drops to 0.5 to keep it 50 pixels wide.
        icon.Transform.SetParent(box.Transform);
        ui.Host.Step();
        Assert.Equal(new Rect(1175, 315, 50, 50), Round(icon.ScreenRect));
        Assert.Equal(new Vector2(320, 100), icon.anchoredPosition);

        // Without keeping its place it keeps its local values: the same anchored position, and the half scale it
        // took on inside the doubled box.
        icon.Transform.SetParent(ui.Canvas.Transform, worldPositionStays: false);
        ui.Host.Step();
        Assert.Equal(new Rect(960 + 320 - 12.5f, 540 - 100 - 12.5f, 25, 25), Round(icon.ScreenRect));
    }

    [Fact]
    public void A_world_canvas_follows_its_object_and_the_camera()
    {
        ui = new UiFixture(1280, 720);
        var camera = new GameObject("Camera").AddComponent<Camera2D>();
        camera.orthographicSize = 5f;
        var walker = new GameObject("Walker");
        var canvasObject = new GameObject("Bar");
        canvasObject.Transform.SetParent(walker.Transform);
        canvasObject.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The canvas is a grandchild of nothing on screen: it hangs one unit above the walker, is
        // sized in world units, and must move when the walker moves.
        var bar = canvasObject.AddComponent<RectTransform>();
        bar.sizeDelta = new Vector2(2f, 0.5f);
        canvasObject.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        var fill = UiFixture.Element("Fill", bar, Vector2.zero, Vector2.zero);
        fill.Stretch();
        fill.GameObject.AddComponent<Image>();
        var clicked = 0;
        fill.GameObject.AddComponent<Button>().onClick.AddListener(() => clicked++);

        walker.Transform.Position = new Vector3(2, 0, 0);
        // The camera shows 10 units over 720 pixels. The bar's left edge at x 1 is 72 pixels right
        // of the centre, and its top at y 1.25 is 90 above it.
        ui.Host.Step();
        // 72 pixels per unit: the bar spans x 1..3 and y 0.75..1.25 around the screen centre.
        Assert.Equal(new Rect(640 + 72, 360 - 90, 144, 36), Round(fill.ScreenRect));

        // With the camera over the walker, the bar's centre sits at the middle column, 72 pixels
        // up. A click there shows that pointer hits follow the camera's new position as well as
        // drawing does.
        camera.Transform.Position = new Vector3(2, 0, 0);
        ui.Tap(new Vector2(640, 360 - 72));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void A_world_canvas_built_from_data_keeps_its_authored_place_and_scale()
    {
        ui = new UiFixture(1280, 720);
        new GameObject("Camera").AddComponent<Camera2D>().orthographicSize = 5f;
        GameObject root;
        using (World.BeginConstruction())
        {
            // As the builder makes it: the objects and their settings first, the children, the fields last.
            root = new GameObject("Bar");
            root.Transform.LocalPosition = new Vector3(2f, 3f, 0f);
            root.Transform.LocalScale = new Vector3(0.16f, 0.16f, 0.16f);
            root.AddComponent<RectTransform>().sizeDelta = new Vector2(20f, 10f);
            var canvas = root.AddComponent<Canvas>();
            var child = new GameObject("Items");
            child.AddComponent<RectTransform>();
            child.Transform.SetParent(root.Transform, false);
            // Until this line the canvas has its initial mode, which is a screen canvas as
            // NewCanvas shows. A screen canvas fits itself to the window, so the test checks that
            // none of that reaches the authored scale of 0.16 or the position.
            canvas.renderMode = CanvasRenderMode.WorldSpace;
        }
        ui.Host.Step();

        Assert.Equal(new Vector3(0.16f, 0.16f, 0.16f), root.Transform.LocalScale);
        Assert.Equal(new Vector3(2f, 3f, 0f), root.Transform.Position);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 300f)]
    public void A_slider_fills_from_its_left_or_its_right_end_and_a_press_reads_from_the_same_end(bool fromEnd, float fillX)
    {
        // A 400-wide bar at the left of a 1920x1080 window (one canvas unit a pixel), a quarter full.
        ui = new UiFixture(1920, 1080);
        var bar = UiFixture.Element("Bar", ui.Canvas, Vector2.zero, new Vector2(400, 40));
        bar.pivot = Vector2.zero;
        // Anchor, pivot and offset are zero, so the bar fills x 0 to 400 and the bottom 40 pixels,
        // which is y 1040 to 1080 from the top.
        bar.Place(Vector2.zero, Vector2.zero, new Vector2(400, 40));
        var fill = UiFixture.Element("Fill", bar, Vector2.zero, Vector2.zero);
        fill.Stretch();
        bar.GameObject.AddComponent<Image>();
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.fillFromEnd = fromEnd;
        slider.maxValue = 100f;
        slider.Value = 25f;
        ui.Host.Step();

        // A quarter of 400 is 100 pixels: from x 0 when filled from the left, from x 300 when
        // filled from the right.
        Assert.Equal(new Rect(fillX, 1040, 100, 40), Round(fill.ScreenRect));

        // The press is 40 pixels in, a tenth of the bar. Read from the left that is 10 of 100;
        // read from the right it is 90.
        ui.Press(new Vector2(40, 1060));
        Assert.Equal(fromEnd ? 90f : 10f, slider.Value, 2);
    }

    private static Rect Round(Rect r) => new(R(r.x), R(r.y), R(r.width), R(r.height));

    /// <summary>
    /// Rounds to hundredths of a pixel. Expected rects that hold thirds must go through it too, or
    /// the two sides would differ in the last digits.
    /// </summary>
    private static float R(float v) => MathF.Round(v * 100f) / 100f;
}
