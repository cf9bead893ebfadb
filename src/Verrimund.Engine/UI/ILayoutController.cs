namespace Verrimund.Engine;

/// <summary>
/// A component that brings rectangles or looks in line with its fields each time the interface is laid out
/// (every frame before pointer events and before drawing): layout groups place their children, sliders move
/// their fill, controls refresh their tint. Its object's rectangle is already final when it runs.
/// </summary>
public interface ILayoutController
{
    /// <summary>Updates what this component drives.</summary>
    void ApplyLayout();
}
