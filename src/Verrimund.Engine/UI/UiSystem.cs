namespace Verrimund.Engine;

/// <summary>
/// Lays out and draws every live canvas, and finds the element under a screen point. World canvases come first
/// (drawn with the world), then screen canvases by sorting order; inside a canvas, elements draw in tree order,
/// parents before children and earlier siblings first, so the last sibling is on top.
/// </summary>
public static class UiSystem
{
    private static readonly List<Canvas> canvases = new();
    private static readonly List<Canvas> ordered = new();
    private static readonly Action eventStep = EventSystem.Step;
    private static UiDrawItem[] items = new UiDrawItem[256];
    private static CanvasSpan[] spans = new CanvasSpan[8];
    private static int itemCount;
    private static int spanCount;
    private static int registrations;
    private static IUiPainter painter = NullUiPainter.Instance;

    /// <summary>The painter that measures text (the window's, or one that guesses when headless).</summary>
    public static IUiPainter Painter
    {
        get => painter;
        set => painter = value ?? NullUiPainter.Instance;
    }

    /// <summary>Number of live canvases.</summary>
    public static int CanvasCount => canvases.Count;

    /// <summary>Starts over with no canvases and plugs the event system into the host's pointer-events phase.</summary>
    public static void Attach(EngineHost host)
    {
        Reset();
        host.RemoveSystem(FramePhase.PointerEvents, eventStep);
        host.AddSystem(FramePhase.PointerEvents, eventStep);
    }

    /// <summary>
    /// Lays out every canvas now: layout controllers run, transforms follow their rectangles, and the screen
    /// rectangles that taps and drawing use are worked out. This runs by itself before pointer events and before
    /// drawing; call it to read final rectangles right after building or changing a screen.
    /// </summary>
    public static void UpdateLayout()
    {
        itemCount = 0;
        spanCount = 0;
        Order();
        foreach (var canvas in ordered)
        {
            if (canvas.IsWorldSpace && Camera2D.Main is null) continue;
            var start = itemCount;
            var root = canvas.RectTransform;
            VisitRoot(canvas, root);
            if (spanCount == spans.Length) Array.Resize(ref spans, spans.Length * 2);
            spans[spanCount++] = new CanvasSpan(start, itemCount);
        }
    }

    /// <summary>Lays out and draws every canvas with a painter.</summary>
    public static void Draw(IUiPainter target)
    {
        UpdateLayout();
        for (var i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            switch (item.Kind)
            {
                case UiDrawKind.PushClip:
                    target.PushClip(item.Clip);
                    break;
                case UiDrawKind.PopClip:
                    target.PopClip();
                    break;
                default:
                    DrawGraphic(target, ref item);
                    break;
            }
        }
    }

    /// <summary>
    /// The topmost element under a screen point whose image or text catches taps, as of the last layout; null when
    /// taps there reach the world. Elements under a group that lets taps through, and parts clipped away by a
    /// mask, are passed over.
    /// </summary>
    public static GameObject? Raycast(Vector2 screenPoint)
    {
        for (var s = spanCount - 1; s >= 0; s--)
        {
            var span = spans[s];
            for (var i = span.End - 1; i >= span.Start; i--)
            {
                ref var item = ref items[i];
                if (item.Kind != UiDrawKind.Graphic || !item.Blocks) continue;
                var g = item.Graphic!;
                if (!g.raycastTarget || !g.IsActiveAndEnabled) continue;
                if (!item.Screen.Contains(screenPoint)) continue;
                if (item.Clipped && !item.Clip.Contains(screenPoint)) continue;
                return g.GameObject;
            }
        }
        return null;
    }

    /// <summary>
    /// Finds an active element of a live canvas by a path from its canvas ("Panel/OkButton", or starting with the
    /// canvas's own name), by a path from an element found by name ("VolumeSlider/Handle"), or by its object's name
    /// anywhere below a canvas; topmost canvases are searched first.
    /// </summary>
    public static RectTransform? FindElement(string nameOrPath)
    {
        Order();
        for (var i = ordered.Count - 1; i >= 0; i--)
        {
            var root = ordered[i].Transform;
            var found = FindIn(root, nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// The topmost text on a live canvas that a player can read (active and not faded out) and that contains
    /// <paramref name="words"/>, or null.
    /// </summary>
    public static Text? FindText(string words)
    {
        Order();
        for (var i = ordered.Count - 1; i >= 0; i--)
        {
            if (!ordered[i].GameObject.ActiveInHierarchy) continue;
            textScratch.Clear();
            ordered[i].GameObject.GetComponentsInChildren(textScratch);
            foreach (var text in textScratch)
            {
                if (text.GameObject.ActiveInHierarchy && text.color.a > 0.05f && text.text.Contains(words, StringComparison.Ordinal)) return text;
            }
        }
        return null;
    }

    private static readonly List<Text> textScratch = new();

    internal static void Register(Canvas canvas)
    {
        canvas.registrationOrder = ++registrations;
        canvases.Add(canvas);
    }

    internal static void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal static void Reset()
    {
        canvases.Clear();
        ordered.Clear();
        Array.Clear(items, 0, itemCount);
        Array.Clear(spans, 0, spanCount);
        itemCount = 0;
        spanCount = 0;
        registrations = 0;
        painter = NullUiPainter.Instance;
        EventSystem.Reset();
    }

    private static RectTransform? FindIn(Transform root, string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash < 0) return FindPath(root, nameOrPath, "");
        var t = root.Find(nameOrPath);
        var prefix = root.GameObject.Name + "/";
        if (t is null && nameOrPath.StartsWith(prefix, StringComparison.Ordinal)) t = root.Find(nameOrPath[prefix.Length..]);
        if (t is not null) return Usable(t);
        // A path may also start at any element found by its name ("VolumeSlider/Handle").
        return FindPath(root, nameOrPath[..slash], nameOrPath[(slash + 1)..]);
    }

    private static RectTransform? FindPath(Transform t, string first, string rest)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.Name == first)
        {
            var end = rest.Length == 0 ? t : t.Find(rest);
            var found = end is null ? null : Usable(end);
            if (found is not null) return found;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindPath(t.GetChild(i), first, rest);
            if (found is not null) return found;
        }
        return null;
    }

    private static RectTransform? Usable(Transform t)
    {
        var rt = t.GameObject.GetComponent<RectTransform>();
        return rt.IsAlive() && rt.GameObject.ActiveInHierarchy ? rt : null;
    }

    private static void Order()
    {
        ordered.Clear();
        foreach (var c in canvases)
            if (!IsNested(c)) ordered.Add(c);
        // Insertion sort: stable, allocation-free, and canvases are few.
        for (var i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            var j = i - 1;
            while (j >= 0 && Before(c, ordered[j]))
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b)
    {
        if (a.IsWorldSpace != b.IsWorldSpace) return a.IsWorldSpace;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder;
        return a.registrationOrder < b.registrationOrder;
    }

    // A canvas inside another is drawn as part of the outer one.
    private static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var outer = t.GameObject.GetComponent<Canvas>();
            if (outer.IsAlive() && outer.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private static void VisitRoot(Canvas canvas, RectTransform root)
    {
        if (!root.GameObject.ActiveInHierarchy) return;
        RunControllers(root.GameObject);
        root.Sync();
        var size = root.Size;
        var pivot = root.EffectivePivot;
        Visit(canvas, root, root.Transform.LocalToWorld, size, pivot, 1f, true, false, default);
    }

    private static void Visit(Canvas canvas, RectTransform rt, Affine2D m, Vector2 size, Vector2 pivot,
        float alpha, bool blocks, bool clipped, Rect clip)
    {
        var go = rt.GameObject;
        var rect = new Rect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = m.Apply(new Vector3(rect.xMin, rect.yMin, 0));
        corners[1] = m.Apply(new Vector3(rect.xMin, rect.yMax, 0));
        corners[2] = m.Apply(new Vector3(rect.xMax, rect.yMax, 0));
        corners[3] = m.Apply(new Vector3(rect.xMax, rect.yMin, 0));
        var screen = RectTransform.ScreenBounds(canvas, corners);
        var ppu = MathF.Sqrt(m.B * m.B + m.D * m.D) * canvas.ScreenPixelsPerWorldUnit;
        rt.passScreenRect = screen;
        rt.passPixelsPerUnit = ppu;

        var components = go.Components;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha *= Mathf.Clamp01(g.alpha);
                    blocks &= g.blocksRaycasts;
                    break;
                case RectMask mask when mask.IsActiveAndEnabled:
                    masked = true;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
                Add(new UiDrawItem
                {
                    Kind = UiDrawKind.Graphic,
                    Graphic = graphic,
                    Screen = screen,
                    Clip = clip,
                    Clipped = clipped,
                    Alpha = alpha,
                    PixelsPerUnit = ppu,
                    Blocks = blocks,
                });
        }

        if (masked)
        {
            clip = clipped ? Intersect(clip, screen) : screen;
            clipped = true;
            Add(new UiDrawItem { Kind = UiDrawKind.PushClip, Clip = clip });
        }

        var t = rt.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var crt = child.GetComponent<RectTransform>();
            if (!crt.IsAlive()) continue;
            RunControllers(child);
            crt.Sync();
            var ct = crt.Transform;
            var cm = m.Then(Affine2D.FromTrs(ct.LocalPosition, ct.LocalEulerAngles.z, ct.LocalScale));
            Visit(canvas, crt, cm, crt.SizeIn(size), crt.pivot, alpha, blocks, clipped, clip);
            // A controller below may have ended this object's part of the tree; stop walking a list that changed under us.
            if (!go.ActiveInHierarchy) break;
        }

        if (masked) Add(new UiDrawItem { Kind = UiDrawKind.PopClip });
    }

    private static void RunControllers(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutSelfController self && components[i].IsActiveAndEnabled) Run(self, components[i]);
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController c and not ILayoutSelfController && components[i].IsActiveAndEnabled) Run(c, components[i]);
    }

    private static void Run(ILayoutController controller, Component owner)
    {
        try { controller.ApplyLayout(); }
        catch (Exception e) { World.ReportHookFailure(owner, "ApplyLayout", e); }
    }

    private static void DrawGraphic(IUiPainter target, ref UiDrawItem item)
    {
        var g = item.Graphic!;
        if (!g.IsActiveAndEnabled) return;
        var c = g.color * g.Tint;
        c.a *= item.Alpha;
        if (c.a <= 0f) return;
        if (item.Clipped && !item.Screen.Overlaps(item.Clip)) return;
        try { g.Paint(target, item.Screen, c, item.PixelsPerUnit); }
        catch (Exception e) { World.ReportHookFailure(g, "Paint", e); }
    }

    private static void Add(in UiDrawItem item)
    {
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        items[itemCount++] = item;
    }

    /// <summary>The part two rectangles share (empty when they do not meet); the window painter nests its clips with it too.</summary>
    internal static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        var xMax = MathF.Max(xMin, MathF.Min(a.xMax, b.xMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.yMax, b.yMax));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}
