namespace Verrimund.Engine;

/// <summary>Places its children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of every cell, in canvas units.</summary>
    public Vector2 cellSize = new(100f, 100f);

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 spacing;

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int columns;

    /// <summary>The size of the block of cells with the padding.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            CollectChildren();
            return Block(children.Count) + new Vector2(padding.left + padding.right, padding.top + padding.bottom);
        }
    }

    /// <summary>Places the children in the cells.</summary>
    public override void ApplyLayout()
    {
        CollectChildren();
        var n = children.Count;
        if (n == 0) return;
        var cols = Columns();
        var inner = InnerSize;
        var block = Block(n);
        var x0 = padding.left + (inner.x - block.x) * Share(childAlignmentX);
        var y0 = padding.top + (inner.y - block.y) * Share(childAlignmentY);
        for (var i = 0; i < n; i++)
        {
            var col = i % cols;
            var row = i / cols;
            Place(children[i], x0 + col * (cellSize.x + spacing.x), y0 + row * (cellSize.y + spacing.y), cellSize.x, cellSize.y);
        }
    }

    private int Columns()
    {
        if (columns > 0) return columns;
        var step = cellSize.x + spacing.x;
        if (step <= 0f) return 1;
        return Math.Max(1, (int)MathF.Floor((InnerSize.x + spacing.x) / step));
    }

    private Vector2 Block(int n)
    {
        if (n == 0) return Vector2.zero;
        var perRow = Columns();
        var cols = Math.Min(perRow, n);
        var rows = (n + perRow - 1) / perRow;
        return new Vector2(cols * cellSize.x + (cols - 1) * spacing.x, rows * cellSize.y + (rows - 1) * spacing.y);
    }
}
