namespace Verrimund.Engine;

/// <summary>How an image shows only part of itself, for bars.</summary>
public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,

    /// <summary>A part of the width is drawn, from the left (or from the right when filled from the end).</summary>
    Horizontal,

    /// <summary>A part of the height is drawn, from the bottom (or from the top when filled from the end).</summary>
    Vertical,
}
