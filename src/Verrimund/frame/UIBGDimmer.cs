using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A dark veil behind a screen's pop-up: it fades between its authored colour and the same colour made
/// transparent, and tells its owner when the player taps it.
/// </summary>
public sealed class UIBGDimmer : UIBasePanel, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Called when a finger goes down on the veil.</summary>
    public Action? onFingerDown;

    /// <summary>The veil; its authored colour is the dimmed look.</summary>
    public Image? bgImage;

    /// <summary>Seconds of the fade in.</summary>
    public float dimSeconds = 0.25f;

    /// <summary>Seconds of the fade out.</summary>
    public float undimSeconds = 0.2f;

    private Color _dimColor;
    private Color _undimColor;

    /// <summary>Takes the veil's colour as the dimmed look and the same colour without alpha as the clear one.</summary>
    protected override void Awake()
    {
        base.Awake();
        _dimColor = bgImage.IsAlive() ? bgImage.color : new Color(0f, 0f, 0f, 0.6f);
        _undimColor = new Color(_dimColor.r, _dimColor.g, _dimColor.b, 0f);
    }

    /// <summary>Fades the veil in; its showing state is left as it was.</summary>
    public override void ShowPanel(Action? onComplete)
    {
        GameObject.SetActive(true);
        Fade(_undimColor, _dimColor, dimSeconds, onComplete, deactivate: false);
    }

    /// <summary>Fades the veil out, then switches it off.</summary>
    public override void HidePanel(Action? onComplete)
    {
        GameObject.SetActive(true);
        Fade(_dimColor, _undimColor, undimSeconds, onComplete, deactivate: true);
    }

    /// <summary>A finger on the veil while it is up tells the owner.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (GameObject.ActiveInHierarchy) onFingerDown?.Invoke();
    }

    /// <summary>Lifting the finger does nothing.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
    }

    private void Fade(Color from, Color to, float seconds, Action? onComplete, bool deactivate)
    {
        if (!bgImage.IsAlive())
        {
            onComplete?.Invoke();
            if (deactivate) GameObject.SetActive(false);
            return;
        }
        Tweens.KillAll(bgImage);
        bgImage.color = from;
        Tweens.ColorTo(bgImage, to, seconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            onComplete?.Invoke();
            if (deactivate && GameObject.IsAlive()) GameObject.SetActive(false);
        });
    }
}
