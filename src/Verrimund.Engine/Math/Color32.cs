namespace Verrimund.Engine;

/// <summary>A colour with one byte per channel (0..255), as pixels and hex codes store it.</summary>
public struct Color32 : IEquatable<Color32>
{
    /// <summary>Red channel.</summary>
    public byte r;

    /// <summary>Green channel.</summary>
    public byte g;

    /// <summary>Blue channel.</summary>
    public byte b;

    /// <summary>Alpha (opacity) channel; 255 is opaque.</summary>
    public byte a;

    /// <summary>Makes a colour from its four channels.</summary>
    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Widens to float channels (byte / 255).</summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>Narrows to bytes, clamping each channel to 0..1 and rounding to the nearest step.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>True when all channels are equal.</summary>
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);

    /// <summary>True when any channel differs.</summary>
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    /// <summary>True when all channels are equal.</summary>
    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);

    /// <summary>"RGBA(r, g, b, a)" in bytes.</summary>
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";

    // Round half away from zero so that 0.5 maps to 128, the usual 8-bit midpoint.
    private static byte ToByte(float channel) =>
        (byte)MathF.Round(Mathf.Clamp01(channel) * 255f, MidpointRounding.AwayFromZero);
}
