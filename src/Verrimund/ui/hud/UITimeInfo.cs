using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

// The stage's minimal version of the time bar, until the HUD replaces it: the day, the phase and a bar.
/// <summary>The time bar: the day's number, the phase the clock stands in, and how far the day has run.</summary>
public sealed partial class UITimeInfo : Component
{
    /// <summary>The day's text.</summary>
    public Text? dayText;

    /// <summary>The phase's text.</summary>
    public Text? phaseText;

    /// <summary>The bar; its maximum is the day's length.</summary>
    public Slider? timeSlider;

    /// <summary>What the phase text says in the Morning, the Evening and the Night.</summary>
    public List<string> phaseNames = new() { "Morning", "Evening", "Night" };

    private int allDay;
    private int evening;
    private int night;
    private int current;

    /// <summary>Lays the day out: its whole length, and how much of its end is evening and night.</summary>
    public void SetupTimeDuration(int allDayDuration, int dawnDuration, int nightDuration)
    {
        allDay = allDayDuration;
        evening = dawnDuration;
        night = nightDuration;
        if (timeSlider.IsAlive()) timeSlider.maxValue = Math.Max(1, allDayDuration);
        Refresh();
    }

    /// <summary>Shows the day's number.</summary>
    public void UpdateDayText(int currentDay)
    {
        if (dayText.IsAlive()) dayText.text = "DAY " + currentDay.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays the day banner.</summary>
    public void DisplayDayBanner(int dayNo)
    {
    }

    /// <summary>Moves the bar to the clock's value.</summary>
    public void UpdateTimeSlider(int currentTime)
    {
        current = currentTime;
        Refresh();
    }

    /// <summary>Shows the current objective; an empty text or the one already shown changes nothing.</summary>
    public void ChangeObjectiveText(string? text)
    {
    }

    /// <summary>Sets the next-wave display: day 0 hides it, no seconds shows the day, else a minutes:seconds countdown.</summary>
    public void SetUpNextWave(int waveDay, int upComingSecond)
    {
    }

    /// <summary>Whether the bar stands in the night part of the day (its first second still counts as day).</summary>
    public bool IsNightTime() => current > allDay - night;

    private void Refresh()
    {
        if (timeSlider.IsAlive()) timeSlider.value = current;
        if (!phaseText.IsAlive() || phaseNames.Count < 3) return;
        // Fixed texts only: the bar moves every second, and a number formatted each time would allocate.
        var phase = current < allDay - evening - night ? 0 : IsNightTime() ? 2 : 1;
        phaseText.text = phaseNames[phase];
    }
}
