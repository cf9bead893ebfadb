namespace Verrimund.Engine;

/// <summary>
/// A layout controller that sizes or places its own element (fitting content, the safe area); it runs before the
/// other controllers of its object, which then see the final rectangle.
/// </summary>
public interface ILayoutSelfController : ILayoutController
{
}
