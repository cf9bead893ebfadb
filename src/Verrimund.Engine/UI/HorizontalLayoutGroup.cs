namespace Verrimund.Engine;

/// <summary>Places its children in a row from left to right with a gap between them.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbours, in canvas units.</summary>
    public float spacing;

    /// <summary>Gives every child an equal share of the width instead of keeping its own.</summary>
    public bool controlChildWidth;

    /// <summary>Gives every child the full height inside the padding instead of keeping its own.</summary>
    public bool controlChildHeight;

    /// <summary>The width of the row and the height of its tallest child, with the padding.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            CollectChildren();
            var width = 0f;
            var height = 0f;
            foreach (var c in children)
            {
                var s = c.Size;
                width += s.x;
                height = MathF.Max(height, s.y);
            }
            if (children.Count > 1) width += spacing * (children.Count - 1);
            return new Vector2(width + padding.left + padding.right, height + padding.top + padding.bottom);
        }
    }

    /// <summary>Places the children in a row.</summary>
    public override void ApplyLayout()
    {
        CollectChildren();
        var n = children.Count;
        if (n == 0) return;
        var inner = InnerSize;
        var shared = MathF.Max(0f, (inner.x - spacing * (n - 1)) / n);
        var total = spacing * (n - 1);
        foreach (var c in children) total += controlChildWidth ? shared : c.Size.x;

        var x = padding.left + (inner.x - total) * Share(childAlignmentX);
        foreach (var c in children)
        {
            var s = c.Size;
            var w = controlChildWidth ? shared : s.x;
            var h = controlChildHeight ? inner.y : s.y;
            var y = padding.top + (inner.y - h) * Share(childAlignmentY);
            Place(c, x, y, w, h);
            x += w + spacing;
        }
    }
}
