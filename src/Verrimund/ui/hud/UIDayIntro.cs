using System.Collections;
using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The big "DAY N" banner at the start of every day: it fades in, holds, and fades out to nothing. Its object
/// stays active and is simply transparent between days.
/// </summary>
public sealed class UIDayIntro : Component
{
    /// <summary>The banner's background.</summary>
    public Image? bg;

    /// <summary>"DAY " and the day's number.</summary>
    public Text? dayText;

    /// <summary>Seconds the banner takes to appear.</summary>
    public float fadeInSeconds = 2f;

    /// <summary>Seconds from the banner's start until it begins to fade out (scaled time).</summary>
    public float fadeOutAfterSeconds = 5f;

    /// <summary>Seconds the banner takes to fade out.</summary>
    public float fadeOutSeconds = 2f;

    private IRoutine? _banner;

    /// <summary>Raises the banner of a day; one raised again before the last has faded replaces it.</summary>
    public void UIShow(int day)
    {
        if (dayText.IsAlive()) dayText.text = "DAY " + day.ToString(CultureInfo.InvariantCulture);
        // Two banners' fades on the same colours would fight over them; the newer day is the one to show.
        StopRoutine(_banner);
        _banner = null;
        if (bg.IsAlive()) Tweens.KillAll(bg);
        if (dayText.IsAlive()) Tweens.KillAll(dayText);
        if (IsActiveAndEnabled) _banner = StartRoutine(Banner());
    }

    private IEnumerator Banner()
    {
        Fade(Color.white, fadeInSeconds);
        yield return Wait.Seconds(fadeOutAfterSeconds);
        Fade(Color.clear, fadeOutSeconds);
        _banner = null;
    }

    private void Fade(Color to, float seconds)
    {
        if (bg.IsAlive()) Tweens.ColorTo(bg, to, seconds);
        if (dayText.IsAlive()) Tweens.ColorTo(dayText, to, seconds);
    }
}
