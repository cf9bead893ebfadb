namespace Verrimund.Engine;

/// <summary>Where something sits across a rectangle's height.</summary>
public enum VerticalAlignment
{
    /// <summary>Against the top edge.</summary>
    Top,

    /// <summary>In the middle.</summary>
    Middle,

    /// <summary>Against the bottom edge.</summary>
    Bottom,
}
