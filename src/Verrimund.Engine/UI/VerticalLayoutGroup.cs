namespace Verrimund.Engine;

/// <summary>Places its children in a column from top to bottom with a gap between them.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbours, in canvas units.</summary>
    public float spacing;

    /// <summary>Gives every child the full width inside the padding instead of keeping its own.</summary>
    public bool controlChildWidth;

    /// <summary>Gives every child an equal share of the height instead of keeping its own.</summary>
    public bool controlChildHeight;

    /// <summary>The width of the widest child and the height of the column, with the padding.</summary>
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
                width = MathF.Max(width, s.x);
                height += s.y;
            }
            if (children.Count > 1) height += spacing * (children.Count - 1);
            return new Vector2(width + padding.left + padding.right, height + padding.top + padding.bottom);
        }
    }

    /// <summary>Places the children in a column.</summary>
    public override void ApplyLayout()
    {
        CollectChildren();
        var n = children.Count;
        if (n == 0) return;
        var inner = InnerSize;
        var shared = MathF.Max(0f, (inner.y - spacing * (n - 1)) / n);
        var total = spacing * (n - 1);
        foreach (var c in children) total += controlChildHeight ? shared : c.Size.y;

        var y = padding.top + (inner.y - total) * Share(childAlignmentY);
        foreach (var c in children)
        {
            var s = c.Size;
            var w = controlChildWidth ? inner.x : s.x;
            var h = controlChildHeight ? shared : s.y;
            var x = padding.left + (inner.x - w) * Share(childAlignmentX);
            Place(c, x, y, w, h);
            y += h + spacing;
        }
    }
}
