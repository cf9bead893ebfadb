namespace Verrimund.Engine;

/// <summary>
/// A horizontal scroll view: its content slides sideways inside a viewport that clips it, dragged by the
/// pointer or the mouse wheel, and never further than its ends. When the content is no wider than the view it
/// stays against the left edge.
/// </summary>
public sealed class ScrollRect : Component, IPointerDownHandler, IDragHandler, IScrollHandler, ILayoutController
{
    /// <summary>The element that slides (usually a child of the viewport holding the cards).</summary>
    public RectTransform? content;

    /// <summary>The visible window onto the content; the scroll view's own rectangle when not set.</summary>
    public RectTransform? viewport;

    /// <summary>Canvas units moved per step of the mouse wheel.</summary>
    public float scrollSensitivity = 60f;

    /// <summary>The listeners called with the new horizontal position (0 left end, 1 right end) when the content moves.</summary>
    public readonly UiEvent<float> onValueChanged = new();

    private const float Epsilon = 0.001f;

    /// <summary>The view's rectangle: the viewport, or the scroll view's own.</summary>
    public RectTransform View => viewport.IsAlive() ? viewport : Rect;

    /// <summary>
    /// Where the view is along the content: 0 shows the left end, 1 the right end. Content that is no wider than
    /// the view reads 0, and setting the position then leaves it against the left edge.
    /// </summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!content.IsAlive()) return 0f;
            var view = View;
            var c = content.BoundsIn(view);
            var v = view.Rect;
            var hidden = c.width - v.width;
            if (hidden <= Epsilon) return 0f;
            return Mathf.Clamp01((v.xMin - c.xMin) / hidden);
        }
        set
        {
            if (!content.IsAlive()) return;
            var view = View;
            var c = content.BoundsIn(view);
            var v = view.Rect;
            var hidden = c.width - v.width;
            var targetMin = hidden <= Epsilon ? v.xMin : v.xMin - Mathf.Clamp01(value) * hidden;
            MoveContent(view, targetMin - c.xMin);
        }
    }

    private RectTransform Rect
    {
        get
        {
            var rt = GameObject.GetComponent<RectTransform>();
            return rt.IsAlive() ? rt : GameObject.AddComponent<RectTransform>();
        }
    }

    /// <summary>Takes the press so a drag on the bare view starts at once.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    /// <summary>Slides the content with the pointer.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!content.IsAlive()) return;
        var view = View;
        if (!view.ScreenPointToLocal(eventData.Position, out var now)) return;
        if (!view.ScreenPointToLocal(eventData.Position - eventData.Delta, out var before)) return;
        Scroll(view, now.x - before.x);
    }

    /// <summary>Slides the content with the mouse wheel.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (!content.IsAlive()) return;
        Scroll(View, eventData.ScrollDelta * scrollSensitivity);
    }

    /// <summary>Clips the viewport and keeps the content inside its limits when its size changes.</summary>
    public void ApplyLayout()
    {
        var view = View;
        if (!view.GameObject.GetComponent<RectMask>().IsAlive()) view.GameObject.AddComponent<RectMask>();
        if (content.IsAlive()) MoveContent(view, ClampOffset(view));
    }

    private void Scroll(RectTransform view, float dx)
    {
        var before = HorizontalNormalizedPosition;
        MoveContent(view, dx);
        MoveContent(view, ClampOffset(view));
        var after = HorizontalNormalizedPosition;
        if (after != before) onValueChanged.Invoke(after);
    }

    private float ClampOffset(RectTransform view)
    {
        var c = content!.BoundsIn(view);
        var v = view.Rect;
        if (c.width - v.width <= Epsilon) return v.xMin - c.xMin;
        if (c.xMin > v.xMin) return v.xMin - c.xMin;
        if (c.xMax < v.xMax) return v.xMax - c.xMax;
        return 0f;
    }

    /// <summary>Moves the content by a distance measured in the view's space.</summary>
    private void MoveContent(RectTransform view, float dx)
    {
        if (dx == 0f) return;
        var vt = view.Transform;
        var a = vt.TransformPoint(Vector3.zero);
        var b = vt.TransformPoint(new Vector3(dx, 0, 0));
        var parent = content!.Transform.Parent;
        if (parent is not null)
        {
            a = parent.InverseTransformPoint(a);
            b = parent.InverseTransformPoint(b);
        }
        content.anchoredPosition += new Vector2(b.x - a.x, b.y - a.y);
    }
}
