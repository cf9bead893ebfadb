/*
 * Turns a draw pass into plain data that tests can compare. Calls keeps the order of draws and
 * clip changes as text, while Drawn keeps the rect and colour of images and texts, so a test picks
 * whichever it needs.
 */
using System.Globalization;
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.UI;

/// <summary>A painter that writes down what it is asked to draw.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public readonly List<string> Calls = new();
    public readonly List<(string what, Rect rect, Color color)> Drawn = new();

    public void DrawImage(Rect screenRect, Sprite? sprite, Color color, ImageFill fill)
    {
        Calls.Add("image");
        // The rect stored is the part of screenRect that the fill leaves showing, so a partly
        // filled image is recorded smaller than its element.
        Drawn.Add(("image", fill.ScreenPart(screenRect), color));
    }

    public void DrawText(Rect screenRect, string text, float pixelSize, float lineSpacing, Color color,
        HorizontalAlignment horizontal, VerticalAlignment vertical, bool wrap, bool truncate, int visibleCharacters)
    {
        Calls.Add("text " + text);
        Drawn.Add((text, screenRect, color));
    }

    public void PushClip(Rect r) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"clip ({r.x:0}, {r.y:0}, {r.width:0}, {r.height:0})"));

    public void PopClip() => Calls.Add("unclip");

    /// <summary>
    /// Measuring goes to the shared null painter and leaves no entry in Calls.
    /// </summary>
    public float MeasureText(string text, float pixelSize) => NullUiPainter.Instance.MeasureText(text, pixelSize);
}
