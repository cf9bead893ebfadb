using System.Globalization;

namespace Verrimund.Engine;

/// <summary>A colour with float channels, normally 0..1; a = 1 is opaque.</summary>
/// <remarks>
/// Saved and authored as {"r":..,"g":..,"b":..,"a":..}: keep exactly these four public fields,
/// in this order, and add no other instance state.
/// </remarks>
public struct Color : IEquatable<Color>
{
    /// <summary>Red channel.</summary>
    public float r;

    /// <summary>Green channel.</summary>
    public float g;

    /// <summary>Blue channel.</summary>
    public float b;

    /// <summary>Alpha (opacity) channel.</summary>
    public float a;

    /// <summary>An opaque colour.</summary>
    public Color(float r, float g, float b)
        : this(r, g, b, 1f)
    {
    }

    /// <summary>A colour with the given opacity.</summary>
    public Color(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Opaque white.</summary>
    public static Color white => new(1f, 1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Color black => new(0f, 0f, 0f, 1f);

    /// <summary>Fully transparent black.</summary>
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>Opaque pure red.</summary>
    public static Color red => new(1f, 0f, 0f, 1f);

    /// <summary>Opaque pure green.</summary>
    public static Color green => new(0f, 1f, 0f, 1f);

    /// <summary>Opaque pure blue.</summary>
    public static Color blue => new(0f, 0f, 1f, 1f);

    /// <summary>Opaque pure yellow (red plus green).</summary>
    public static Color yellow => new(1f, 1f, 0f, 1f);

    /// <summary>Opaque mid grey.</summary>
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Opaque mid grey.</summary>
    public static Color grey => gray;

    /// <summary>Opaque cyan.</summary>
    public static Color cyan => new(0f, 1f, 1f, 1f);

    /// <summary>Opaque magenta.</summary>
    public static Color magenta => new(1f, 0f, 1f, 1f);

    /// <summary>The same colour with another opacity.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Blends from a to b channel by channel, with t clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Blends from a to b channel by channel; t outside 0..1 extrapolates.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>
    /// Reads an HTML-style colour: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" (hex digits in any case) or a
    /// known name such as "orange". Returns false, with <paramref name="color"/> left clear, for anything else.
    /// </summary>
    public static bool TryParseHtml(string? html, out Color color)
    {
        color = clear;
        if (string.IsNullOrEmpty(html))
        {
            return false;
        }

        if (html[0] != '#')
        {
            return TryParseName(html, out color);
        }

        ReadOnlySpan<char> hex = html.AsSpan(1);
        switch (hex.Length)
        {
            case 3:
            case 4:
                {
                    // One digit per channel stands for that digit twice: "#F80" is "#FF8800".
                    Span<byte> channels = stackalloc byte[4] { 0, 0, 0, 255 };
                    for (int i = 0; i < hex.Length; i++)
                    {
                        int digit = HexDigit(hex[i]);
                        if (digit < 0)
                        {
                            return false;
                        }

                        channels[i] = (byte)(digit * 17);
                    }

                    color = new Color32(channels[0], channels[1], channels[2], channels[3]);
                    return true;
                }

            case 6:
            case 8:
                {
                    Span<byte> channels = stackalloc byte[4] { 0, 0, 0, 255 };
                    for (int i = 0; i < hex.Length / 2; i++)
                    {
                        int high = HexDigit(hex[2 * i]);
                        int low = HexDigit(hex[2 * i + 1]);
                        if (high < 0 || low < 0)
                        {
                            return false;
                        }

                        channels[i] = (byte)(high * 16 + low);
                    }

                    color = new Color32(channels[0], channels[1], channels[2], channels[3]);
                    return true;
                }

            default:
                return false;
        }
    }

    /// <summary>The colour as six upper-case hex digits "RRGGBB", without '#'; channels are clamped to 0..1.</summary>
    public readonly string ToHtmlRGB()
    {
        Color32 c = this;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}");
    }

    /// <summary>The colour as eight upper-case hex digits "RRGGBBAA", without '#'; channels are clamped to 0..1.</summary>
    public readonly string ToHtmlRGBA()
    {
        Color32 c = this;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}");
    }

    /// <summary>Channel-by-channel product, as when tinting a sprite.</summary>
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>Scales every channel, alpha included.</summary>
    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);

    /// <summary>Scales every channel, alpha included.</summary>
    public static Color operator *(float f, Color c) => c * f;

    /// <summary>Divides every channel, alpha included.</summary>
    public static Color operator /(Color c, float f) => new(c.r / f, c.g / f, c.b / f, c.a / f);

    /// <summary>Channel-by-channel sum.</summary>
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    /// <summary>Channel-by-channel difference.</summary>
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);

    /// <summary>True when all channels are exactly equal.</summary>
    public static bool operator ==(Color a, Color b) => a.r == b.r && a.g == b.g && a.b == b.b && a.a == b.a;

    /// <summary>True when any channel differs.</summary>
    public static bool operator !=(Color a, Color b) => !(a == b);

    /// <summary>True when all channels are equal (NaN equals NaN here, so the value can key a dictionary).</summary>
    public readonly bool Equals(Color other) =>
        r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    /// <summary>"RGBA(r, g, b, a)" with three decimals, culture-invariant.</summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    // The web's classic names; "green" is the dark web green, "lime" the pure one.
    private static bool TryParseName(string name, out Color color)
    {
        uint rgb;
        switch (name.ToLowerInvariant())
        {
            case "red": rgb = 0xFF0000; break;
            case "cyan": rgb = 0x00FFFF; break;
            case "aqua": rgb = 0x00FFFF; break;
            case "blue": rgb = 0x0000FF; break;
            case "darkblue": rgb = 0x00008B; break;
            case "lightblue": rgb = 0xADD8E6; break;
            case "purple": rgb = 0x800080; break;
            case "yellow": rgb = 0xFFFF00; break;
            case "lime": rgb = 0x00FF00; break;
            case "fuchsia": rgb = 0xFF00FF; break;
            case "magenta": rgb = 0xFF00FF; break;
            case "white": rgb = 0xFFFFFF; break;
            case "silver": rgb = 0xC0C0C0; break;
            case "grey": rgb = 0x808080; break;
            case "gray": rgb = 0x808080; break;
            case "black": rgb = 0x000000; break;
            case "orange": rgb = 0xFFA500; break;
            case "brown": rgb = 0xA52A2A; break;
            case "maroon": rgb = 0x800000; break;
            case "green": rgb = 0x008000; break;
            case "olive": rgb = 0x808000; break;
            case "navy": rgb = 0x000080; break;
            case "teal": rgb = 0x008080; break;
            default:
                color = clear;
                return false;
        }

        color = new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
        return true;
    }
}
