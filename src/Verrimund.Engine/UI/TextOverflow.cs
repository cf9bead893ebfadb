namespace Verrimund.Engine;

/// <summary>What happens to lines of text that do not fit the height of their rectangle.</summary>
public enum TextOverflow
{
    /// <summary>They are drawn past the rectangle's edge.</summary>
    Overflow,

    /// <summary>Only the lines that fit are drawn.</summary>
    Truncate,
}
