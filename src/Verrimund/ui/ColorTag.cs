using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Reads a text wrapped whole in a colour tag, "&lt;color=red&gt; Locked &lt;/color=red&gt;", as the catalogues
/// and the mission list write warnings: the labels draw plain text, so the tag becomes the label's colour.
/// </summary>
public static class ColorTag
{
    /// <summary>The text inside the tag, trimmed, and its colour; the text as it is and no colour when it is not wrapped in one.</summary>
    public static (string text, Color? color) Split(string text)
    {
        if (string.IsNullOrEmpty(text) || !text.StartsWith("<color=", StringComparison.OrdinalIgnoreCase)) return (text ?? "", null);
        var open = text.IndexOf('>');
        var close = text.LastIndexOf("</color", StringComparison.OrdinalIgnoreCase);
        if (open < 0 || close <= open || !text.EndsWith('>')) return (text, null);
        var name = text[7..open].Trim().Trim('"');
        var color = Parse(name);
        return color is null ? (text, null) : (text[(open + 1)..close].Trim(), color);
    }

    private static Color? Parse(string name)
    {
        switch (name.ToLowerInvariant())
        {
            case "red": return new Color(1f, 0.35f, 0.29f, 1f);
            case "green": return new Color(0.65f, 0.89f, 0.42f, 1f);
            case "yellow": return new Color(1f, 0.82f, 0.4f, 1f);
            case "white": return Color.white;
        }
        if (name.Length is 7 or 9 && name[0] == '#'
            && uint.TryParse(name[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            if (name.Length == 7) v = (v << 8) | 0xFF;
            return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        }
        return null;
    }
}
