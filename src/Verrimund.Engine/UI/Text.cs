namespace Verrimund.Engine;

/// <summary>
/// A text in its element's rectangle: size in canvas units, alignment both ways, wrapping, and how many
/// letters are shown so far (a dialog box types its lines out by raising <see cref="visibleCharacters"/>).
/// Texts let taps through unless told otherwise, so a label never steals its button's taps.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The text shown.</summary>
    public string text = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float fontSize = 32f;

    /// <summary>Distance between lines as a multiple of the size.</summary>
    public float lineSpacing = 1.15f;

    /// <summary>Where the lines sit across the width.</summary>
    public HorizontalAlignment horizontalAlignment = HorizontalAlignment.Left;

    /// <summary>Where the block of lines sits across the height.</summary>
    public VerticalAlignment verticalAlignment = VerticalAlignment.Top;

    /// <summary>Breaks lines at spaces to fit the width.</summary>
    public bool wrap = true;

    /// <summary>What happens to lines that do not fit the height.</summary>
    public TextOverflow overflow = TextOverflow.Overflow;

    /// <summary>How many characters are shown from the start; negative shows them all.</summary>
    public int visibleCharacters = -1;

    /// <summary>Makes a text that lets taps through.</summary>
    public Text()
    {
        raycastTarget = false;
    }

    /// <summary>The width of the longest line without wrapping, in canvas units.</summary>
    public float PreferredWidth => string.IsNullOrEmpty(text) ? 0f : UiSystem.Painter.MeasureText(text, fontSize);

    /// <summary>The height of the lines as written (without wrapping), in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            if (string.IsNullOrEmpty(text)) return 0f;
            var lines = 1;
            foreach (var ch in text)
                if (ch == '\n') lines++;
            return fontSize + (lines - 1) * fontSize * lineSpacing;
        }
    }

    protected internal override void Paint(IUiPainter painter, Rect screenRect, Color finalColor, float pixelsPerUnit)
    {
        if (string.IsNullOrEmpty(text) || visibleCharacters == 0) return;
        var px = fontSize * pixelsPerUnit;
        if (px < 1f) return;
        painter.DrawText(screenRect, text, px, lineSpacing, finalColor, horizontalAlignment, verticalAlignment,
            wrap, overflow == TextOverflow.Truncate, visibleCharacters);
    }
}
