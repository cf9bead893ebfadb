using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The local ad network's "advertisement": a full-screen panel with a countdown and a close button. When the
/// countdown runs out the ad counts as watched (a rewarded video earns its reward); closing it first does not.
/// The countdown runs on real time, so a paused game still gets its ad. It lives on its own canvas above the
/// pop-ups, as a vendor's full-screen ad would.
/// </summary>
public sealed class UIAdvertisementPanel : UIBasePanel, IAdScreen
{
    /// <summary>The line that says what the ad is for.</summary>
    public Text? captionText;

    /// <summary>The seconds left.</summary>
    public Text? countdownText;

    /// <summary>A bar that fills as the ad plays.</summary>
    public Image? progressFill;

    /// <summary>Ends the ad at once, unwatched.</summary>
    public UIMyButton? closeBtn;

    /// <summary>Seconds a rewarded video plays.</summary>
    public float rewardedSeconds = 5f;

    /// <summary>Seconds an interstitial plays.</summary>
    public float interstitialSeconds = 3f;

    /// <summary>The caption of a rewarded video.</summary>
    public string rewardedCaption = "Watch to the end to earn your reward";

    /// <summary>The caption of an interstitial.</summary>
    public string interstitialCaption = "The colony will be right back";

    // Countdown texts made once, so a playing ad allocates nothing per frame.
    private static readonly string[] SecondsText = Enumerable.Range(0, 121).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private Action<bool>? onEnded;
    private float length;
    private float left;
    private int shownSeconds = -1;

    /// <summary>Whether an ad is playing.</summary>
    public bool IsPresenting { get; private set; }

    /// <summary>Binds the close button.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (closeBtn.IsAlive()) closeBtn.onClick.AddListener(Close);
    }

    /// <summary>Counts down while an ad plays and ends it as watched at zero.</summary>
    protected override void Update()
    {
        if (!IsPresenting) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f)
        {
            End(watched: true);
            return;
        }
        Show();
    }

    /// <inheritdoc />
    public void Present(bool rewarded, Action<bool> onEnded)
    {
        ArgumentNullException.ThrowIfNull(onEnded);
        if (IsPresenting) throw new InvalidOperationException("An advertisement is already playing");
        IsPresenting = true;
        this.onEnded = onEnded;
        length = Mathf.Max(0.1f, rewarded ? rewardedSeconds : interstitialSeconds);
        left = length;
        shownSeconds = -1;
        if (captionText.IsAlive()) captionText.text = rewarded ? rewardedCaption : interstitialCaption;
        Show();
        ShowPanel(null);
    }

    /// <summary>The close button: the ad ends unwatched.</summary>
    public void Close()
    {
        if (IsPresenting) End(watched: false);
    }

    private void End(bool watched)
    {
        IsPresenting = false;
        var ended = onEnded;
        onEnded = null;
        HidePanel(null);
        ended?.Invoke(watched);
    }

    private void Show()
    {
        var seconds = Mathf.Clamp(Mathf.CeilToInt(left), 0, SecondsText.Length - 1);
        if (seconds != shownSeconds && countdownText.IsAlive())
        {
            shownSeconds = seconds;
            countdownText.text = SecondsText[seconds];
        }
        if (progressFill.IsAlive()) progressFill.fillAmount = 1f - left / length;
    }
}
