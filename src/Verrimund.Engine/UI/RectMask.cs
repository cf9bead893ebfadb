namespace Verrimund.Engine;

/// <summary>Clips everything below its element to its rectangle, for drawing and for taps (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
}
