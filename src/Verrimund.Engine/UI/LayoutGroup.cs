namespace Verrimund.Engine;

/// <summary>
/// The shared part of containers that place their active children: padding inside the edges and where the
/// block of children sits when it does not fill the container. Placed children are anchored at the
/// container's top left corner; the container owns their anchors, positions and (when it controls them) sizes.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    /// <summary>Space kept free inside the container's edges.</summary>
    public Padding padding;

    /// <summary>Where the children sit across the container's width when they do not fill it.</summary>
    public HorizontalAlignment childAlignmentX = HorizontalAlignment.Left;

    /// <summary>Where the children sit across the container's height when they do not fill it.</summary>
    public VerticalAlignment childAlignmentY = VerticalAlignment.Top;

    /// <summary>The active children with a rectangle, in sibling order, gathered by <see cref="CollectChildren"/>.</summary>
    protected readonly List<RectTransform> children = new();

    /// <summary>The size the children need with the padding, in canvas units (for fitting the container to them).</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Places the children.</summary>
    public abstract void ApplyLayout();

    /// <summary>The container's own rectangle.</summary>
    protected RectTransform Rect
    {
        get
        {
            var rt = GameObject.GetComponent<RectTransform>();
            return rt.IsAlive() ? rt : GameObject.AddComponent<RectTransform>();
        }
    }

    /// <summary>The size inside the padding.</summary>
    protected Vector2 InnerSize
    {
        get
        {
            var s = Rect.Size;
            return new Vector2(s.x - padding.left - padding.right, s.y - padding.top - padding.bottom);
        }
    }

    /// <summary>Gathers the children to place into <see cref="children"/>.</summary>
    protected void CollectChildren()
    {
        children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt.IsAlive()) children.Add(rt);
        }
    }

    /// <summary>
    /// The size a row (<paramref name="vertical"/> false) or a column of the children needs with the padding: their
    /// lengths and gaps along the line, the biggest of them across it.
    /// </summary>
    protected Vector2 LinePreferredSize(bool vertical, float spacing)
    {
        CollectChildren();
        var along = 0f;
        var across = 0f;
        foreach (var c in children)
        {
            var s = c.Size;
            along += vertical ? s.y : s.x;
            across = MathF.Max(across, vertical ? s.x : s.y);
        }
        if (children.Count > 1) along += spacing * (children.Count - 1);
        var width = vertical ? across : along;
        var height = vertical ? along : across;
        return new Vector2(width + padding.left + padding.right, height + padding.top + padding.bottom);
    }

    /// <summary>
    /// Places the children in a row (<paramref name="vertical"/> false, left to right) or a column (top to bottom).
    /// <paramref name="shareLength"/> gives each an equal share of the line; <paramref name="fillBreadth"/> gives
    /// each the full size across it.
    /// </summary>
    protected void PlaceLine(bool vertical, float spacing, bool shareLength, bool fillBreadth)
    {
        CollectChildren();
        var n = children.Count;
        if (n == 0) return;
        var inner = InnerSize;
        var innerAlong = vertical ? inner.y : inner.x;
        var innerAcross = vertical ? inner.x : inner.y;
        var shared = MathF.Max(0f, (innerAlong - spacing * (n - 1)) / n);
        var total = spacing * (n - 1);
        foreach (var c in children) total += shareLength ? shared : vertical ? c.Size.y : c.Size.x;

        var alongShare = vertical ? Share(childAlignmentY) : Share(childAlignmentX);
        var acrossShare = vertical ? Share(childAlignmentX) : Share(childAlignmentY);
        var acrossStart = vertical ? padding.left : padding.top;
        var at = (vertical ? padding.top : padding.left) + (innerAlong - total) * alongShare;
        foreach (var c in children)
        {
            var s = c.Size;
            var length = shareLength ? shared : vertical ? s.y : s.x;
            var breadth = fillBreadth ? innerAcross : vertical ? s.x : s.y;
            var side = acrossStart + (innerAcross - breadth) * acrossShare;
            if (vertical) Place(c, side, at, breadth, length);
            else Place(c, at, side, length, breadth);
            at += length + spacing;
        }
    }

    /// <summary>Puts a child at a place measured from the container's top left corner (y downwards), with a size.</summary>
    protected static void Place(RectTransform child, float left, float top, float width, float height)
    {
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = new Vector2(width, height);
        child.anchoredPosition = new Vector2(left + child.pivot.x * width, -(top + (1f - child.pivot.y) * height));
    }

    /// <summary>0 for the left, 0.5 for the centre, 1 for the right.</summary>
    protected static float Share(HorizontalAlignment a) => a switch
    {
        HorizontalAlignment.Center => 0.5f,
        HorizontalAlignment.Right => 1f,
        _ => 0f,
    };

    /// <summary>0 for the top, 0.5 for the middle, 1 for the bottom.</summary>
    protected static float Share(VerticalAlignment a) => a switch
    {
        VerticalAlignment.Middle => 0.5f,
        VerticalAlignment.Bottom => 1f,
        _ => 0f,
    };
}
