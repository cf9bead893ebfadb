namespace Verrimund.Engine;

/// <summary>The painter of headless runs: it draws nothing and guesses text widths at 0.55 of the size per character.</summary>
public sealed class NullUiPainter : IUiPainter
{
    /// <summary>The shared instance.</summary>
    public static readonly NullUiPainter Instance = new();

    /// <summary>Draws nothing.</summary>
    public void DrawImage(Rect screenRect, Sprite? sprite, Color color, ImageFill fill)
    {
    }

    /// <summary>Draws nothing.</summary>
    public void DrawText(Rect screenRect, string text, float pixelSize, float lineSpacing, Color color,
        HorizontalAlignment horizontal, VerticalAlignment vertical, bool wrap, bool truncate, int visibleCharacters)
    {
    }

    /// <summary>Does nothing.</summary>
    public void PushClip(Rect screenRect)
    {
    }

    /// <summary>Does nothing.</summary>
    public void PopClip()
    {
    }

    /// <summary>The longest line's length in characters times 0.55 of the size.</summary>
    public float MeasureText(string text, float pixelSize)
    {
        var longest = 0;
        var run = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                run = 0;
                continue;
            }
            run++;
            if (run > longest) longest = run;
        }
        return longest * 0.55f * pixelSize;
    }
}
