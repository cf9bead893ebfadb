/*
 * Interface drawing in screen pixels, with text laid out before it is drawn. DrawText has
 * BreakLines write the line ranges into buffers shared by the whole painter, then places and draws
 * each line from them. Layout, measuring and drawing all take widths from Advance, so they agree
 * with each other. Clips form a stack whose top is the active scissor, so every PushClip needs a
 * matching PopClip.
 */
using RL = Raylib_cs.Raylib;

namespace Verrimund.Engine.Backend;

/// <summary>
/// Draws the user interface into the window: images as textured or plain rectangles, text glyph by glyph from
/// the font rasterized nearest the final pixel size (so it stays crisp at any scale), and clipping as a
/// scissor rectangle. Line breaking is done here so that wrapping follows the real glyph widths.
/// </summary>
internal sealed class RaylibUiPainter : IUiPainter
{
    private readonly WindowBackend window;
    /// <summary>
    /// Each entry is already cut to the one below it, so the top alone gives the visible area.
    /// </summary>
    private Rect[] clips = new Rect[8];
    private int clipDepth;
    /// <summary>
    /// Valid until the next BreakLines call, and only up to the count it returned; ends are
    /// exclusive.
    /// </summary>
    private int[] lineStarts = new int[32];
    private int[] lineEnds = new int[32];

    public RaylibUiPainter(WindowBackend window)
    {
        this.window = window;
    }

    public void DrawImage(Rect screenRect, Sprite? sprite, Color color, ImageFill fill)
    {
        var r = fill.ScreenPart(screenRect);
        if (r.width <= 0 || r.height <= 0) return;
        var c = LightMap.ToRaylib(color);
        var dest = new Raylib_cs.Rectangle(r.x, r.y, r.width, r.height);
        if (sprite is null)
        {
            RL.DrawRectangleRec(dest, c);
            return;
        }
        var tex = window.TextureFor(sprite.Texture);
        var src = fill.SourcePart(sprite.PixelRect);
        RL.DrawTexturePro(tex, new Raylib_cs.Rectangle(src.x, src.y, src.width, src.height), dest, System.Numerics.Vector2.Zero, 0f, c);
    }

    public void DrawText(Rect screenRect, string text, float pixelSize, float lineSpacing, Color color,
        HorizontalAlignment horizontal, VerticalAlignment vertical, bool wrap, bool truncate, int visibleCharacters)
    {
        var font = window.FontFor(pixelSize);
        // Glyph widths are in the font's base size: a 32-pixel font drawn at 24 scales them by
        // 0.75.
        var scale = pixelSize / MathF.Max(1, font.BaseSize);
        var lines = BreakLines(font, scale, text, wrap ? screenRect.width : float.MaxValue);
        var lineHeight = pixelSize * MathF.Max(0.1f, lineSpacing);
        // The last line adds only its own height: three lines at 20 pixels with spacing 1.5 take
        // 20 + 2 * 30 = 80.
        var blockHeight = pixelSize + (lines - 1) * lineHeight;
        var y = vertical switch
        {
            VerticalAlignment.Middle => screenRect.y + (screenRect.height - blockHeight) * 0.5f,
            VerticalAlignment.Bottom => screenRect.yMax - blockHeight,
            _ => screenRect.y,
        };
        var c = LightMap.ToRaylib(color);
        // An index into the whole text, counting spaces and line breaks. Lines are broken before
        // it applies, so revealing more characters moves nothing: with limit 4, "ab\ncd" shows
        // "ab" and "c".
        var limit = visibleCharacters < 0 ? int.MaxValue : visibleCharacters;

        for (var line = 0; line < lines; line++, y += lineHeight)
        {
            if (truncate && y + pixelSize > screenRect.yMax + 0.5f) break;
            var start = lineStarts[line];
            // Counting trailing spaces would shift centred and right-aligned lines to the left.
            var end = TrimEnd(text, start, lineEnds[line]);
            if (start >= limit) break;
            var width = Measure(font, scale, text, start, end);
            var x = horizontal switch
            {
                HorizontalAlignment.Center => screenRect.x + (screenRect.width - width) * 0.5f,
                HorizontalAlignment.Right => screenRect.xMax - width,
                _ => screenRect.x,
            };
            // Whole-pixel starts keep glyph edges sharp.
            x = MathF.Round(x);
            var baseY = MathF.Round(y);
            for (var i = start; i < end && i < limit; i++)
            {
                var ch = text[i];
                if (ch != ' ') RL.DrawTextCodepoint(font, ch, new System.Numerics.Vector2(x, baseY), pixelSize, c);
                x += Advance(font, scale, ch);
            }
        }
    }

    public void PushClip(Rect screenRect)
    {
        // Beginning a scissor replaces the previous one instead of nesting, so the overlap with
        // the parent is worked out here.
        var clip = clipDepth > 0 ? UiSystem.Intersect(clips[clipDepth - 1], screenRect) : screenRect;
        if (clipDepth == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        clips[clipDepth++] = clip;
        Scissor(clip);
    }

    public void PopClip()
    {
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth == 0) RL.EndScissorMode();
        else Scissor(clips[clipDepth - 1]);
    }

    public float MeasureText(string text, float pixelSize)
    {
        var font = window.FontFor(pixelSize);
        var scale = pixelSize / MathF.Max(1, font.BaseSize);
        var widest = 0f;
        var start = 0;
        // Runs one step past the end to measure the last line too. Only line breaks split the
        // text, so the result is the unwrapped width.
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, Measure(font, scale, text, start, i));
            start = i + 1;
        }
        return widest;
    }

    private static void Scissor(Rect r)
    {
        // Edges round outward to keep partly covered pixels: 10.4 to 20.2 becomes 10 to 21, a
        // width of 11.
        var x0 = (int)MathF.Floor(r.xMin);
        var y0 = (int)MathF.Floor(r.yMin);
        var x1 = (int)MathF.Ceiling(r.xMax);
        var y1 = (int)MathF.Ceiling(r.yMax);
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Fills the line buffers with the lines of the text, broken at spaces to fit a width; returns how many.</summary>
    private int BreakLines(Raylib_cs.Font font, float scale, string text, float maxWidth)
    {
        var count = 0;
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                AddLine(ref count, lineStart, i);
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            var w = Advance(font, scale, ch);
            // A space never forces a break, and a line keeps at least one character however narrow
            // the limit. With 10-pixel characters and a limit of 50, "aaa bbb" overflows at the
            // second b: the first line ends at the space and the next starts at index 4.
            if (width + w > maxWidth && i > lineStart && ch != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(ref count, lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    // One word wider than the line: it breaks where it must.
                    AddLine(ref count, lineStart, i);
                    lineStart = i;
                }
                // Measures what was carried over before i; the current character is added below.
                // No space can remain in that part, so lastSpace is cleared.
                width = Measure(font, scale, text, lineStart, i);
                lastSpace = -1;
            }
            if (ch == ' ') lastSpace = i;
            width += w;
        }
        // Added even when empty, so there is at least one line, and a final line break yields a
        // blank one.
        AddLine(ref count, lineStart, text.Length);
        return count;
    }

    private void AddLine(ref int count, int start, int end)
    {
        if (count == lineStarts.Length)
        {
            Array.Resize(ref lineStarts, count * 2);
            Array.Resize(ref lineEnds, count * 2);
        }
        lineStarts[count] = start;
        lineEnds[count] = end;
        count++;
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    private static float Measure(Raylib_cs.Font font, float scale, string text, int start, int end)
    {
        var w = 0f;
        for (var i = start; i < end; i++) w += Advance(font, scale, text[i]);
        return w;
    }

    private static float Advance(Raylib_cs.Font font, float scale, char ch)
    {
        // Some glyphs report no advance; their width in the font atlas stands in.
        var glyph = RL.GetGlyphInfo(font, ch);
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : RL.GetGlyphAtlasRec(font, ch).Width;
        return advance * scale;
    }
}
