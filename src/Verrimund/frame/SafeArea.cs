using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Marks the screen rectangle that screen layouts keep their widgets inside, clear of notches and
/// rounded corners. It has no fields or behaviour of its own.
/// </summary>
public sealed class SafeArea : Component
{
    /// <summary>The safe part of a window of this size, in pixels from its lower-left corner; on desktop, the whole window.</summary>
    public static Rect Compute(float windowWidth, float windowHeight) => new(0f, 0f, windowWidth, windowHeight);
}
