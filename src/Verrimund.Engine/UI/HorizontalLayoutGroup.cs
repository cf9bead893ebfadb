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
    public override Vector2 PreferredSize => LinePreferredSize(vertical: false, spacing);

    /// <summary>Places the children in a row.</summary>
    public override void ApplyLayout() => PlaceLine(vertical: false, spacing, shareLength: controlChildWidth, fillBreadth: controlChildHeight);
}
