using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The full-screen loading screen over every scene change: a backdrop, a turning icon and a tip. It has no
/// showing state of its own: its object is active from the start of a show to the end of a hide.
/// </summary>
public sealed class UILoadingPanel : UIBasePanel
{
    /// <summary>The text shown when there are no tips.</summary>
    public const string NoTips = "No loading tips available.";

    /// <summary>The full-screen backdrop.</summary>
    public Image? loadingBG;

    /// <summary>The loading icon.</summary>
    public Image? loadingIcon;

    /// <summary>Where the tip is written.</summary>
    public Text? tipText;

    /// <summary>The tips, one picked at random at each show.</summary>
    public List<string> loadingTipsArray = new();

    /// <summary>Seconds the screen takes to come up.</summary>
    public float showSeconds = 1f;

    /// <summary>Seconds the backdrop takes to go; the callback of a hide comes at its end.</summary>
    public float hideSeconds = 1.1f;

    /// <summary>Seconds the icon and the tip take to go.</summary>
    public float hideDetailSeconds = 1f;

    /// <summary>How much the icon swells at each breath while the screen is up.</summary>
    public float iconPulseScale = 1.12f;

    /// <summary>Seconds of one swell (and as many to shrink back).</summary>
    public float iconPulseSeconds = 0.7f;

    /// <summary>Sets the icon breathing; it goes on, on real time, for as long as the screen exists.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (loadingIcon.IsAlive())
        {
            Tweens.Scale(loadingIcon.Transform, iconPulseScale, iconPulseSeconds)
                .SetEase(Ease.InOutQuad).SetLoops(-1, LoopMode.Yoyo).SetUnscaled();
        }
    }

    /// <summary>
    /// Brings the screen up over a second with a fresh tip; <paramref name="onComplete"/> runs when the tip is
    /// fully shown, on real time, so a paused game does not hold it.
    /// </summary>
    public override void ShowPanel(Action? onComplete)
    {
        StopFades();
        GameObject.SetActive(true);
        if (loadingBG.IsAlive()) Tweens.ColorTo(loadingBG, Color.white, showSeconds);
        if (loadingIcon.IsAlive()) Tweens.ColorTo(loadingIcon, Color.white, showSeconds);
        if (!tipText.IsAlive())
        {
            if (onComplete is not null) Tweens.DelayedCall(showSeconds, onComplete, unscaled: true);
            return;
        }
        tipText.text = PickTip();
        Tweens.ColorTo(tipText, Color.white, showSeconds).SetUnscaled().OnComplete(onComplete);
    }

    /// <summary>
    /// Takes the screen away: the backdrop fades to nothing over 1.1 s of real time, then <paramref name="onComplete"/>
    /// runs and the screen switches off; the icon and the tip fade a little faster.
    /// </summary>
    public override void HidePanel(Action? onComplete)
    {
        StopFades();
        var clear = new Color(0f, 0f, 0f, 0f);
        if (loadingIcon.IsAlive()) Tweens.ColorTo(loadingIcon, clear, hideDetailSeconds);
        if (tipText.IsAlive()) Tweens.ColorTo(tipText, clear, hideDetailSeconds);
        void Done()
        {
            onComplete?.Invoke();
            if (GameObject.IsAlive()) GameObject.SetActive(false);
        }
        if (loadingBG.IsAlive()) Tweens.ColorTo(loadingBG, clear, hideSeconds).SetUnscaled().OnComplete(Done);
        else Tweens.DelayedCall(hideSeconds, Done, unscaled: true);
    }

    /// <summary>A tip chosen evenly at random, or <see cref="NoTips"/> when there are none.</summary>
    public string PickTip() =>
        loadingTipsArray is { Count: > 0 } tips ? tips[Rand.Range(0, tips.Count)] : NoTips;

    // A show that follows a hide (or the other way round) must not leave the earlier fades fighting over the
    // same colours, nor let the earlier one's callback switch the screen off afterwards.
    private void StopFades()
    {
        if (loadingBG.IsAlive()) Tweens.KillAll(loadingBG);
        if (loadingIcon.IsAlive()) Tweens.KillAll(loadingIcon);
        if (tipText.IsAlive()) Tweens.KillAll(tipText);
    }
}
