using Verrimund.Engine;

namespace Verrimund;

/// <summary>The arithmetic that centres a part of a scroll view's content in its view.</summary>
public static class ScrollRectExtensions
{
    /// <summary>
    /// Content no more than this much larger than the view has nothing to scroll: a distance cannot be turned
    /// into a scroll position, and the position stays where it is.
    /// </summary>
    private const float Epsilon = 0.001f;

    /// <summary>
    /// The box around <paramref name="source"/> as seen in <paramref name="target"/>'s own space; an empty box at
    /// the origin when there is no source.
    /// </summary>
    public static Rect TransformBoundsTo(RectTransform? source, RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return source.IsAlive() ? source.BoundsIn(target) : new Rect(0f, 0f, 0f, 0f);
    }

    /// <summary>
    /// Turns a distance along an axis (0 x, 1 y, 2 z) of the view into a change of the normalized scroll
    /// position: the distance over how much wider the content is than the view. 0 when the content is no larger
    /// than the view, so an exact fit never divides by zero.
    /// </summary>
    public static float NormalizeScrollDistance(this ScrollRect scrollRect, int axis, float distance)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        var view = scrollRect.View;
        var viewSize = view.Rect.size;
        var contentSize = TransformBoundsTo(scrollRect.content, view).size;
        var hidden = axis switch
        {
            0 => contentSize.x - viewSize.x,
            1 => contentSize.y - viewSize.y,
            _ => 0f,
        };
        return hidden <= Epsilon ? 0f : distance / hidden;
    }

    /// <summary>The horizontal normalized position that puts the centre of <paramref name="target"/> at the view's centre (not clamped).</summary>
    public static float GetScrollToCeneter(this ScrollRect scrollRect, RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        var view = scrollRect.View;
        var viewCenter = view.Rect.center;
        var targetBox = TransformBoundsTo(target, view);
        return scrollRect.HorizontalNormalizedPosition - scrollRect.NormalizeScrollDistance(0, viewCenter.x - targetBox.center.x);
    }
}
