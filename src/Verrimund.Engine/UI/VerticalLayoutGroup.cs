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
    public override Vector2 PreferredSize => LinePreferredSize(vertical: true, spacing);

    /// <summary>Places the children in a column.</summary>
    public override void ApplyLayout() => PlaceLine(vertical: true, spacing, shareLength: controlChildHeight, fillBreadth: controlChildWidth);
}
