namespace Verrimund.Engine;

/// <summary>How a tween's progress maps to its value between start and end.</summary>
public enum Ease
{
    /// <summary>Even speed from start to end.</summary>
    Linear,

    /// <summary>Starts fast and slows down towards the end; every tween uses it unless told otherwise.</summary>
    OutQuad,

    /// <summary>Slow at both ends, fastest in the middle.</summary>
    InOutQuad,

    /// <summary>Starts fast and slows down, more sharply than <see cref="OutQuad"/>.</summary>
    OutCubic,

    /// <summary>Starts slow and speeds up.</summary>
    InCubic,

    /// <summary>Barely moves at first, then rushes to the end.</summary>
    InExpo,

    /// <summary>Overshoots the end a little and settles back onto it.</summary>
    OutBack,
}
