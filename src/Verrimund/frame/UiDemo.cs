/*
 * Builds a small scene from code alone: a world figure with a bar over it, a HUD canvas and a
 * pop-up canvas. Build runs the three builders in turn and passes the bar's fill image from the
 * first to the second, where the slider's callback drives it. The builders make their rects with
 * CanvasObject, Element and Row, then put images, texts and controls on them through the Add
 * helpers. No state is kept in fields beyond the shared colours; the callbacks capture the labels,
 * the bar and the click counter they change.
 */
using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A check screen for the interface widgets, opened with <c>--scene UiDemo</c>: a panel that fades in with a
/// button, a slider, a toggle and a scroll view of cards, a bar on a world canvas above a walking figure, a
/// dialog line typed out letter by letter, and a badge on the pop-up layer. Built in code until screens come from templates.
/// </summary>
public static class UiDemo
{
    /// <summary>The scene name that opens the demo.</summary>
    public const string SceneName = "UiDemo";

    private static readonly Color PanelColor = new(0.11f, 0.13f, 0.17f, 0.94f);
    private static readonly Color ButtonColor = new(0.24f, 0.47f, 0.78f, 1f);
    private static readonly Color TrackColor = new(0.22f, 0.25f, 0.3f, 1f);
    /// <summary>
    /// Shared by the world bar, the slider's fill and the toggle's check mark, so a change here
    /// recolours all three.
    /// </summary>
    private static readonly Color FillColor = new(0.36f, 0.78f, 0.45f, 1f);
    private static readonly Color TextColor = new(0.93f, 0.94f, 0.96f, 1f);

    /// <summary>Builds the demo in the active scene.</summary>
    public static void Build()
    {
        using (World.BeginConstruction())
        {
            var camera = new GameObject("Main Camera").AddComponent<Camera2D>();
            camera.backgroundColor = new Color(0.16f, 0.2f, 0.26f, 1f);

            // The walker comes first because the HUD's slider callback needs its bar image.
            var bar = BuildWalker();
            BuildHud(bar);
            BuildPopupLayer();
        }
    }

    /// <summary>
    /// Builds the pacing figure with its world-space bar and returns the bar's fill image, whose
    /// fillAmount the caller may drive.
    /// </summary>
    private static Image BuildWalker()
    {
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(-6f, -4.05f, 0f);
        var body = new GameObject("Body");
        body.Transform.SetParent(walker.Transform, false);
        // The scale sits on the child body, not on the walker, so the bar canvas under the walker
        // is not stretched with it.
        body.Transform.LocalScale = new Vector3(0.9f, 1.3f, 1f);
        var sprite = body.AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Whole("white", Texture2D.White, pixelsPerUnit: 1f);
        sprite.color = new Color(0.95f, 0.62f, 0.25f, 1f);
        // Moves the walker from its start at x -6 to 6 in 4 seconds and back, without end; the bar
        // canvas is its child and travels along.
        Tweens.MoveX(walker.Transform, 6f, 4f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopMode.Yoyo);

        var canvasObject = new GameObject("BarCanvas");
        canvasObject.Transform.SetParent(walker.Transform, false);
        canvasObject.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        var rect = canvasObject.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(1.8f, 0.24f);
        canvasObject.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;

        var back = Element("Back", rect);
        back.Stretch();
        AddImage(back, new Color(0.05f, 0.06f, 0.08f, 0.85f)).raycastTarget = false;
        var fillRect = Element("Fill", rect);
        // The inset leaves a dark rim of the backing visible: 1.8 by 0.24 becomes a fill of 1.74
        // by 0.18.
        fillRect.Stretch(0.03f, 0.03f, 0.03f, 0.03f);
        var fill = AddImage(fillRect, FillColor);
        fill.raycastTarget = false;
        fill.fillMethod = FillMethod.Horizontal;
        // Must agree with the slider's starting value and the "Volume 50%" label, since the slider
        // is set without notifying and its callback does not run at the start.
        fill.fillAmount = 0.5f;

        var name = Element("Name", rect);
        name.Place(new Vector2(0.5f, 1f), new Vector2(0f, 0.24f), new Vector2(3f, 0.4f));
        AddText(name, "Colonist", 0.3f, HorizontalAlignment.Center);
        return fill;
    }

    private static void BuildHud(Image walkerBar)
    {
        var canvas = CanvasObject("Hud", 0);

        var panel = Element("Panel", canvas);
        // Pivot and anchor are both top centre, so the offset of -30 puts the panel's top edge 30
        // below the canvas's.
        panel.pivot = new Vector2(0.5f, 1f);
        panel.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1100f, 770f));
        AddImage(panel, PanelColor);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // Starts invisible and fades in over 0.6 seconds; the group's alpha covers everything
        // under the panel, but not the dialog, which hangs on the canvas.
        group.alpha = 0f;
        Tweens.FadeTo(group, 1f, 0.6f);
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // The height is nearly used up: padding 80, children 70 + 90 + 70 + 70 + 220 + 40 = 560
        // and five gaps of 24 = 120 make 760 of the panel's 770. Another row needs a taller panel.
        column.padding = Padding.All(40f);
        column.spacing = 24f;
        // The column sets its children's widths, 1100 - 80 = 1020 each, which is why they are
        // created with a width of 0.
        column.controlChildWidth = true;

        var title = Element("Title", panel, new Vector2(0f, 70f));
        AddText(title, "Interface check", 56f, HorizontalAlignment.Center);

        var row1 = Row("Row1", panel, 90f);
        var button = AddButton("ClickButton", row1, new Vector2(320f, 90f), "Click me");
        var status = AddText(Element("Status", row1, new Vector2(600f, 90f)), "Not clicked yet", 40f);
        status.verticalAlignment = VerticalAlignment.Middle;
        var clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            status.text = clicks == 1 ? "Clicked once" : $"Clicked {clicks} times";
        });
        // Hands the keyboard helper the same button, so Enter and Space count as clicks too.
        panel.GameObject.AddComponent<UiDemoKeys>().button = button;

        var row2 = Row("Row2", panel, 70f);
        var volumeLabel = AddText(Element("VolumeLabel", row2, new Vector2(300f, 70f)), "Volume 50%", 40f);
        volumeLabel.verticalAlignment = VerticalAlignment.Middle;
        var slider = AddSlider("VolumeSlider", row2, new Vector2(560f, 70f));
        // Set before the listener is added and without notifying; the label and the bar already
        // show one half.
        slider.SetValueWithoutNotify(0.5f);
        slider.onValueChanged.AddListener(v =>
        {
            // The value runs from 0 to 1 and is shown as a whole percentage: 0.256 gives "Volume
            // 26%" and fills the bar to 0.256.
            volumeLabel.text = "Volume " + (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
            walkerBar.fillAmount = v;
        });

        var row3 = Row("Row3", panel, 70f);
        var toggle = AddToggle("SoundToggle", row3, "Sound on");
        // Finds the label AddToggle created, the only Text under the toggle; the "!" relies on
        // that label being there.
        var toggleLabel = toggle.GameObject.GetComponentInChildren<Text>()!;
        toggle.onValueChanged.AddListener(on => toggleLabel.text = on ? "Sound on" : "Sound off");

        // Created before the cards because their click callbacks write to it.
        var last = AddText(Element("LastAction", panel, new Vector2(0f, 40f)), "Drag the cards, or tap the world outside the panel", 30f, HorizontalAlignment.Center);
        last.color = new Color(0.7f, 0.75f, 0.82f, 1f);
        BuildCards(panel, last);
        // The column lays children out in sibling order, so this moves the line back below the
        // cards.
        last.Transform.SetAsLastSibling();
        EventSystem.WorldTap += p => last.text = $"World tapped at {p.x:0}, {p.y:0}";

        // A child of the canvas rather than the panel, so the column layout leaves its place and
        // size alone.
        var dialog = Element("Dialog", canvas);
        dialog.pivot = new Vector2(0f, 1f);
        dialog.Place(new Vector2(0f, 1f), new Vector2(24f, -140f), new Vector2(340f, 380f));
        AddImage(dialog, PanelColor);
        var line = Element("Line", dialog);
        line.Stretch(24f, 18f, 24f, 18f);
        var typed = AddText(line, "The generator hums behind the barricade. Bring two more colonists before the night falls, and keep the lights on.", 30f);
        typed.overflow = TextOverflow.Truncate;
        // The typer reveals the text at 40 letters a second, so these 113 characters take just
        // under three seconds.
        dialog.GameObject.AddComponent<UiDemoTyper>().text = typed;
    }

    /// <summary>
    /// Nests the scroll view as view, viewport and content, then fills the content with eight cards
    /// that report their clicks in the given text.
    /// </summary>
    private static void BuildCards(RectTransform panel, Text last)
    {
        var view = Element("Cards", panel, new Vector2(0f, 220f));
        AddImage(view, new Color(0.07f, 0.08f, 0.11f, 1f));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var viewport = Element("Viewport", view);
        viewport.Stretch(10f, 10f, 10f, 10f);
        var content = Element("Content", viewport);
        content.pivot = new Vector2(0f, 0.5f);
        // Pinned to the viewport's left edge at full height, with the pivot on the left, so the
        // content grows to the right as the fitter widens it.
        content.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        content.sizeDelta = new Vector2(0f, 0f);
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 20f;
        row.padding = Padding.All(10f);
        row.controlChildHeight = true;
        var fit = content.GameObject.AddComponent<ContentSizeFitter>();
        // The width follows the cards: 8 × 210 + 7 gaps of 20 + 20 padding = 1840, against a
        // viewport of 1000, so there is something to scroll.
        fit.fitWidth = true;
        scroll.viewport = viewport;
        scroll.content = content;

        for (var i = 1; i <= 8; i++)
        {
            // Runs from 0 to 0.875; stopping short of 1 keeps the last card from repeating the
            // first one's red.
            var hue = (i - 1) / 8f;
            var card = AddButton("Card" + i, content, new Vector2(210f, 0f), "Card " + i);
            ((Image)card.targetGraphic!).color = Hsv(hue, 0.45f, 0.7f);
            // A for loop's variable is shared by the lambdas made in it; without this copy every
            // card would report 9, the value after the loop.
            var n = i;
            card.onClick.AddListener(() => last.text = $"Card {n} chosen");
        }
    }

    private static void BuildPopupLayer()
    {
        // Sorting order 100 against the HUD's 0 puts this layer above it.
        var canvas = CanvasObject("Popups", 100);
        // Keeps the pop-up canvas, and the badge under it, through scene changes.
        World.DontDestroyOnLoad(canvas.GameObject);
        var badge = Element("Badge", canvas);
        badge.pivot = new Vector2(1f, 1f);
        badge.Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(420f, 56f));
        AddImage(badge, new Color(0f, 0f, 0f, 0.55f));
        var label = Element("Label", badge);
        label.Stretch(12f, 0f, 12f, 0f);
        AddText(label, "Pop-up layer", 30f, HorizontalAlignment.Center).verticalAlignment = VerticalAlignment.Middle;
    }

    private static RectTransform CanvasObject(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return rect;
    }

    /// <summary>
    /// Creates a named child rect; without a size the rect keeps its default, for callers that go
    /// on to Stretch, Place or anchor it.
    /// </summary>
    private static RectTransform Element(string name, RectTransform parent, Vector2? size = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        if (size is { } s) rect.sizeDelta = s;
        return rect;
    }

    /// <summary>
    /// The width is 0 because the parent column supplies it; only the height is the row's own.
    /// </summary>
    private static RectTransform Row(string name, RectTransform parent, float height)
    {
        var row = Element(name, parent, new Vector2(0f, height));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 30f;
        layout.childAlignmentY = VerticalAlignment.Middle;
        return row;
    }

    private static Image AddImage(RectTransform rect, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    private static Text AddText(RectTransform rect, string text, float size, HorizontalAlignment align = HorizontalAlignment.Left)
    {
        var t = rect.GameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = TextColor;
        t.horizontalAlignment = align;
        return t;
    }

    /// <summary>
    /// The image on the button's own object is its target graphic, and the label is a stretched
    /// child, so it follows whatever size a layout gives the button.
    /// </summary>
    private static Button AddButton(string name, RectTransform parent, Vector2 size, string label)
    {
        var rect = Element(name, parent, size);
        var image = AddImage(rect, ButtonColor);
        var button = rect.GameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var text = Element("Label", rect);
        text.Stretch();
        var t = AddText(text, label, 40f, HorizontalAlignment.Center);
        t.verticalAlignment = VerticalAlignment.Middle;
        return button;
    }

    private static Slider AddSlider(string name, RectTransform parent, Vector2 size)
    {
        var rect = Element(name, parent, size);
        var slider = rect.GameObject.AddComponent<Slider>();

        var track = Element("Track", rect);
        // Insets of 25 above and below turn the 70-high control into a 20-high track; the fill
        // area uses the same insets so that the fill lies exactly over it.
        track.Stretch(0f, 25f, 0f, 25f);
        AddImage(track, TrackColor);

        var fillArea = Element("FillArea", rect);
        fillArea.Stretch(0f, 25f, 0f, 25f);
        var fill = Element("Fill", fillArea);
        fill.Stretch();
        AddImage(fill, FillColor).raycastTarget = false;

        var handleArea = Element("HandleArea", rect);
        handleArea.Stretch();
        var handle = Element("Handle", handleArea);
        handle.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        handle.sizeDelta = new Vector2(36f, 0f);
        var handleImage = AddImage(handle, TextColor);

        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handleImage;
        return slider;
    }

    /// <summary>
    /// Box, gap and label take 60 + 24 + 360 = 444 of the 460 width.
    /// </summary>
    private static Toggle AddToggle(string name, RectTransform parent, string label)
    {
        var rect = Element(name, parent, new Vector2(460f, 70f));
        // A see-through backing makes the whole row, label included, take the tap.
        AddImage(rect, Color.clear);
        var layout = rect.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 24f;
        layout.childAlignmentY = VerticalAlignment.Middle;
        var toggle = rect.GameObject.AddComponent<Toggle>();

        var box = Element("Box", rect, new Vector2(60f, 60f));
        var boxImage = AddImage(box, TrackColor);
        var check = Element("Check", box);
        check.Stretch(12f, 12f, 12f, 12f);
        var checkImage = AddImage(check, FillColor);
        checkImage.raycastTarget = false;

        var text = AddText(Element("Label", rect, new Vector2(360f, 60f)), label, 40f);
        text.verticalAlignment = VerticalAlignment.Middle;

        toggle.targetGraphic = boxImage;
        toggle.graphic = checkImage;
        // Starts checked without notifying, so the label passed in must already describe the on
        // state.
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }

    /// <summary>
    /// Converts hue, saturation and value, each from 0 to 1, to a colour. The hue picks one of six
    /// sectors and f is the position within it. For hue 0.125, saturation 0.45 and value 0.7:
    /// sector 0, f = 0.75, p = 0.385, t ≈ 0.621, giving (0.7, 0.621, 0.385).
    /// </summary>
    private static Color Hsv(float h, float s, float v)
    {
        var i = (int)MathF.Floor(h * 6f);
        var f = h * 6f - i;
        var p = v * (1 - s);
        var q = v * (1 - f * s);
        var t = v * (1 - (1 - f) * s);
        // The remainder brings a hue of exactly 1 back to sector 0, the same red as hue 0.
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
