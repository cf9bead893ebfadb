using Verrimund.Engine;

namespace Verrimund;

// The arrows' outline, until their own build fills it in.
/// <summary>The arrows at the screen's left and right edges that announce from which side a wave comes.</summary>
public sealed class UIWaveIndicator : Component
{
    /// <summary>The left arrow.</summary>
    public GameObject? LeftIndicator;

    /// <summary>The right arrow.</summary>
    public GameObject? RightIndicator;

    /// <summary>Shows the left arrow.</summary>
    public void LeftIndicatorActive() => LeftIndicator?.SetActive(true);

    /// <summary>Shows the right arrow.</summary>
    public void RightIndicatorActive() => RightIndicator?.SetActive(true);

    /// <summary>Hides the left arrow.</summary>
    public void LeftIndicatorDeactive() => LeftIndicator?.SetActive(false);

    /// <summary>Hides the right arrow.</summary>
    public void RightIndicatorDeactive() => RightIndicator?.SetActive(false);
}
