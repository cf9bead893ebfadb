namespace Verrimund.Engine;

/// <summary>
/// The rectangle of a user-interface element, placed against its parent's rectangle: anchors (fractions of the
/// parent's rectangle), a pivot (fraction of its own), an anchored position (the pivot's offset from the anchor
/// point) and a size delta (its size beyond the span of its anchors). It drives its object's local position, so
/// world positions, tweens and reparenting work as for any object; moving the transform moves the anchored
/// position with it (the transform wins when both changed since the last layout).
/// </summary>
/// <remarks>
/// The parent rectangle is the direct parent's RectTransform. A canvas has none: a screen canvas is the window
/// divided by its scale, a world canvas is its size delta around its own transform. Units are canvas units, y up.
/// </remarks>
public sealed class RectTransform : Component
{
    /// <summary>Lower left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Upper right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that sits at the anchored position, as a fraction of its size.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Where the pivot sits, measured from the anchor point, in the parent's units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size beyond the span between the anchors (the whole size when both anchors are equal).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    private Vector3 writtenLocal;
    private bool hasWritten;

    // Filled by the interface's layout pass; read by hit testing and drawing of that frame.
    internal Rect passScreenRect;
    internal float passPixelsPerUnit;

    /// <summary>The parent element's rectangle, or null for a canvas or an element outside one.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (parent is null) return null;
            var rt = parent.GameObject.GetComponent<RectTransform>();
            return rt.IsAlive() ? rt : null;
        }
    }

    /// <summary>The outermost canvas this element lies on, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c.IsAlive()) found = c;
            }
            return found;
        }
    }

    /// <summary>The size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            if (parent is null) return RootSize();
            var ps = parent.Size;
            return new Vector2((anchorMax.x - anchorMin.x) * ps.x + sizeDelta.x, (anchorMax.y - anchorMin.y) * ps.y + sizeDelta.y);
        }
    }

    /// <summary>The rectangle in its own space, around its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            var p = EffectivePivot;
            return new Rect(-p.x * s.x, -p.y * s.y, s.x, s.y);
        }
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 OffsetMin => anchoredPosition - Vector2.Scale(sizeDelta, pivot);

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 OffsetMax => anchoredPosition + Vector2.Scale(sizeDelta, Vector2.one - pivot);

    /// <summary>The rectangle in screen pixels, origin top left (so its y is its top edge).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            var canvas = Canvas;
            return ScreenBounds(canvas, corners);
        }
    }

    /// <summary>The centre of the rectangle in screen pixels.</summary>
    public Vector2 ScreenCenter => ScreenRect.center;

    /// <summary>The rectangle in canvas units, measured from the canvas's lower left corner.</summary>
    public Rect CanvasRect
    {
        get
        {
            var canvas = Canvas;
            if (canvas is null) return Rect;
            var root = canvas.RectTransform;
            var bounds = BoundsIn(root);
            var origin = root.Rect;
            return new Rect(bounds.x - origin.x, bounds.y - origin.y, bounds.width, bounds.height);
        }
    }

    protected override void Awake() => SyncChain();

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Sets the corners' offsets from their anchors (negative right and top insets shrink the rectangle).</summary>
    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + Vector2.Scale(sizeDelta, pivot);
    }

    /// <summary>Stretches the rectangle over its parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        SetAnchors(Vector2.zero, Vector2.one);
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>Anchors the rectangle at one point of its parent with a fixed size, its pivot at that point plus <paramref name="position"/>.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        SetAnchors(anchor, anchor);
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>
    /// Writes the world positions of the four corners into <paramref name="corners"/>: lower left, upper left,
    /// upper right, lower right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncChain();
        var m = Transform.LocalToWorld;
        var r = Rect;
        corners[0] = m.Apply(new Vector3(r.xMin, r.yMin, 0));
        corners[1] = m.Apply(new Vector3(r.xMin, r.yMax, 0));
        corners[2] = m.Apply(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = m.Apply(new Vector3(r.xMax, r.yMin, 0));
    }

    /// <summary>The box around this rectangle as seen in another element's own space (for scrolling and centring).</summary>
    public Rect BoundsIn(RectTransform other)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        other.SyncChain();
        var inverse = other.Transform.LocalToWorld.Inverse();
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        foreach (var c in corners)
        {
            var p = (Vector2)inverse.Apply(c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }

    /// <summary>Turns a screen point (pixels, origin top left) into this element's own space; false when that cannot be done.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        var canvas = Canvas;
        if (canvas is null || !canvas.TryScreenToWorld(screenPoint, out var world)) return false;
        SyncChain();
        localPoint = Transform.InverseTransformPoint(world);
        return true;
    }

    /// <summary>True when a screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The pivot used for placing: a screen canvas always sits centred on the window.</summary>
    internal Vector2 EffectivePivot
    {
        get
        {
            var canvas = GameObject.GetComponent<Canvas>();
            return canvas.IsAlive() && !canvas.IsWorldSpace && ParentRect is null ? new Vector2(0.5f, 0.5f) : pivot;
        }
    }

    /// <summary>Brings the parents' and then this element's transform in line with the rectangles.</summary>
    internal void SyncChain()
    {
        ParentRect?.SyncChain();
        Sync();
    }

    /// <summary>
    /// Writes the pivot's place into the transform. A local position that differs from the one written last
    /// was moved by someone else (a tween, a reparent): the element stays where it was put, and the anchored
    /// position is worked out from there.
    /// </summary>
    internal void Sync()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas.IsAlive()) canvas.PlaceRoot();
            return;
        }
        var t = Transform;
        var local = t.LocalPosition;
        var reference = AnchorReference(parent.Size, parent.EffectivePivot);
        if (hasWritten && (local.x != writtenLocal.x || local.y != writtenLocal.y))
            anchoredPosition = new Vector2(local.x - reference.x, local.y - reference.y);

        var p = reference + anchoredPosition;
        var next = new Vector3(p.x, p.y, local.z);
        t.LocalPosition = next;
        writtenLocal = next;
        hasWritten = true;
    }

    /// <summary>The size of this element from a known parent size (saves the walk up in the layout pass).</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => new(
        (anchorMax.x - anchorMin.x) * parentSize.x + sizeDelta.x,
        (anchorMax.y - anchorMin.y) * parentSize.y + sizeDelta.y);

    internal static Rect ScreenBounds(Canvas? canvas, ReadOnlySpan<Vector3> corners)
    {
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        foreach (var c in corners)
        {
            var s = canvas is null ? Canvas.PixelSpaceToScreen(c) : canvas.WorldToScreen(c);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }

    /// <summary>The point the anchored position is measured from, in the parent's space.</summary>
    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -Vector2.Scale(parentPivot, parentSize);
        var aMin = parentMin + Vector2.Scale(anchorMin, parentSize);
        var aMax = parentMin + Vector2.Scale(anchorMax, parentSize);
        return new Vector2(aMin.x + (aMax.x - aMin.x) * pivot.x, aMin.y + (aMax.y - aMin.y) * pivot.y);
    }

    private Vector2 RootSize()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        return canvas.IsAlive() && !canvas.IsWorldSpace ? canvas.CanvasSize : sizeDelta;
    }
}
