namespace Verrimund.Engine;

/// <summary>
/// What the user interface needs from a drawing backend, in screen pixels with the origin at the top left.
/// The window supplies one; without a window a painter that draws nothing stands in.
/// </summary>
public interface IUiPainter
{
    /// <summary>Draws a sprite (or a plain rectangle when <paramref name="sprite"/> is null) tinted by a colour, cut by a fill.</summary>
    void DrawImage(Rect screenRect, Sprite? sprite, Color color, ImageFill fill);

    /// <summary>
    /// Draws text inside a rectangle: glyphs <paramref name="pixelSize"/> pixels high, aligned both ways, broken into
    /// lines at spaces when <paramref name="wrap"/>, lines past the bottom left out when <paramref name="truncate"/>,
    /// and only the first <paramref name="visibleCharacters"/> characters shown (all when negative).
    /// </summary>
    void DrawText(Rect screenRect, string text, float pixelSize, float lineSpacing, Color color,
        HorizontalAlignment horizontal, VerticalAlignment vertical, bool wrap, bool truncate, int visibleCharacters);

    /// <summary>Limits drawing to a rectangle (inside any limit already set) until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect screenRect);

    /// <summary>Lifts the last limit set by <see cref="PushClip"/>.</summary>
    void PopClip();

    /// <summary>The width in pixels of one line of text at a pixel size.</summary>
    float MeasureText(string text, float pixelSize);
}
