namespace Verrimund.Engine;

/// <summary>
/// Transparency and input for a whole subtree of elements: its alpha multiplies everything drawn below it
/// (panels fade with <see cref="Tweens.FadeTo(IAlphaTarget, float, float)"/>), it can make every control below
/// it not interactable, and it can let taps pass through to whatever lies behind.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    /// <summary>Opacity of the subtree, 0 to 1, multiplied with the groups above it.</summary>
    public float alpha = 1f;

    /// <summary>When false, no button, slider or toggle below it reacts.</summary>
    public bool interactable = true;

    /// <summary>When false, taps pass through the subtree to what lies behind it.</summary>
    public bool blocksRaycasts = true;

    /// <summary>The opacity as a fade target.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = value;
    }
}
