namespace Verrimund.Engine;

/// <summary>A sprite or a plain coloured rectangle filling its element; a fill shows part of it for bars.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a plain rectangle in the colour.</summary>
    public Sprite? sprite;

    /// <summary>How the image is cut to show only part of it.</summary>
    public FillMethod fillMethod = FillMethod.None;

    /// <summary>The fraction shown when filled, 0 to 1.</summary>
    public float fillAmount = 1f;

    /// <summary>Fills from the right (or the top) instead of the left (or the bottom).</summary>
    public bool fillFromEnd;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool preserveAspect;

    protected internal override void Paint(IUiPainter painter, Rect screenRect, Color finalColor, float pixelsPerUnit)
    {
        if (fillMethod != FillMethod.None && fillAmount <= 0f) return;
        var rect = preserveAspect && sprite is not null ? FitAspect(screenRect, sprite.PixelRect) : screenRect;
        painter.DrawImage(rect, sprite, finalColor, new ImageFill(fillMethod, fillAmount, fillFromEnd));
    }

    private static Rect FitAspect(Rect rect, Rect source)
    {
        if (source.width <= 0 || source.height <= 0 || rect.width <= 0 || rect.height <= 0) return rect;
        var scale = MathF.Min(rect.width / source.width, rect.height / source.height);
        var w = source.width * scale;
        var h = source.height * scale;
        return new Rect(rect.x + (rect.width - w) * 0.5f, rect.y + (rect.height - h) * 0.5f, w, h);
    }
}
