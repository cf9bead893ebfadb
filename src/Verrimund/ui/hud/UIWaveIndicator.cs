using Verrimund.Engine;

namespace Verrimund;

/// <summary>The arrows at the screen's left and right edges that announce from which side a wave comes.</summary>
public sealed class UIWaveIndicator : Component
{
    /// <summary>The left arrow.</summary>
    public GameObject? LeftIndicator;

    /// <summary>The right arrow.</summary>
    public GameObject? RightIndicator;

    /// <summary>Seconds a shown arrow takes to dim (and as many to brighten again); 0 keeps it steady.</summary>
    public float pulseSeconds = 0.5f;

    /// <summary>The arrow's transparency at the dimmest of a pulse.</summary>
    public float pulseAlpha = 0.35f;

    private TweenHandle _leftPulse;
    private TweenHandle _rightPulse;

    /// <summary>Hides both arrows: no wave is announced when the mission starts.</summary>
    protected override void Start()
    {
        LeftIndicatorDeactive();
        RightIndicatorDeactive();
    }

    /// <summary>Shows the left arrow.</summary>
    public void LeftIndicatorActive() => Show(LeftIndicator, true, ref _leftPulse);

    /// <summary>Shows the right arrow.</summary>
    public void RightIndicatorActive() => Show(RightIndicator, true, ref _rightPulse);

    /// <summary>Hides the left arrow.</summary>
    public void LeftIndicatorDeactive() => Show(LeftIndicator, false, ref _leftPulse);

    /// <summary>Hides the right arrow.</summary>
    public void RightIndicatorDeactive() => Show(RightIndicator, false, ref _rightPulse);

    private void Show(GameObject? arrow, bool shown, ref TweenHandle pulse)
    {
        if (!arrow.IsAlive()) return;
        // Scripts may announce the same side again while it shows; the pulse runs on rather than jumping back.
        if (shown && arrow.ActiveSelf && pulse.IsActive) return;
        pulse.Kill();
        arrow.SetActive(shown);
        var image = arrow.GetComponent<Image>();
        if (image is null) return;
        var c = image.color;
        c.a = 1f;
        image.color = c;
        if (shown && pulseSeconds > 0f) pulse = Tweens.FadeTo(image, pulseAlpha, pulseSeconds).SetLoops(-1, LoopMode.Yoyo).SetLink(arrow);
    }
}
