namespace Verrimund.Engine;

/// <summary>One step of a laid-out canvas, in drawing order: a graphic with its screen rectangle, or a clip change.</summary>
internal struct UiDrawItem
{
    public UiDrawKind Kind;
    public Graphic? Graphic;
    public Rect Screen;
    public Rect Clip;
    public bool Clipped;
    public float Alpha;
    public float PixelsPerUnit;
    public bool Blocks;
}
