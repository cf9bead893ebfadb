using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The time bar at the top of the mission HUD: the day's number, the day's timeline with its evening and night
/// stretches, the current objective, the next wave's day or countdown and the delivery train's time. It only
/// shows what the stage's day routine, the train and the mission script push into it.
/// </summary>
public sealed partial class UITimeInfo : Component
{
    /// <summary>The sound of a new objective, played flat.</summary>
    public SoundPlayData? changeObjectiveSFX;

    /// <summary>Seconds of the whole day (morning, evening and night).</summary>
    public int allDayDuration;

    /// <summary>Seconds of the evening.</summary>
    public int dawnDuration;

    /// <summary>Seconds of the night.</summary>
    public int nightDuration;

    /// <summary>The train's delivery time in seconds, written by the train when the game starts; not shown.</summary>
    public int trainDuration;

    /// <summary>The day's timeline; its value is the clock's second.</summary>
    public Slider? timelineSlider;

    /// <summary>The band over the timeline's end that marks the evening and the night.</summary>
    public Slider? dawnSlider;

    /// <summary>The band over the timeline's end that marks the night.</summary>
    public Slider? nightSlider;

    /// <summary>"DAY " and the day's number.</summary>
    public Text? dayText;

    /// <summary>The big banner at the start of every day.</summary>
    public UIDayIntro? uiDayIntro;

    /// <summary>The train's remaining time, or "Arriving".</summary>
    public Text? arriveText;

    /// <summary>What holds the train's time; shown once the train first reports, so a stage without one shows nothing.</summary>
    public Transform? trainInfo;

    /// <summary>The next wave's day or countdown.</summary>
    public Text? waveText;

    /// <summary>What holds the next-wave display; hidden while no wave is announced.</summary>
    public Transform? waveInfo;

    /// <summary>Values the developer's test hooks below push, as if the stage, the train or a script had.</summary>
    public int allDayDurationTest, dawnDurationTest, nightDurationTest, trainDurationTest, curDayTest, curTimeTest, curTrainTest, waveDayTest;

    /// <summary>The current objective.</summary>
    public Text? ObjectiveText;

    // The clock's second as last pushed: the timeline clamps its value to its range, the night test must not.
    private int _currentTime;

    // The objective shown, kept apart from its text widget so the same line never sounds twice, widget or not.
    private string _objective = "";

    /// <summary>Lays the day out on the timeline: its whole length, and the evening and night bands at its end.</summary>
    public void SetupTimeDuration(int allDayDuration, int dawnDuration, int nightDuration)
    {
        this.allDayDuration = allDayDuration;
        this.dawnDuration = dawnDuration;
        this.nightDuration = nightDuration;
        if (timelineSlider.IsAlive()) timelineSlider.maxValue = allDayDuration;
        if (dawnSlider.IsAlive())
        {
            dawnSlider.maxValue = allDayDuration;
            dawnSlider.SetValueWithoutNotify(dawnDuration + nightDuration);
        }
        if (nightSlider.IsAlive())
        {
            nightSlider.maxValue = allDayDuration;
            nightSlider.SetValueWithoutNotify(nightDuration);
        }
        // A new maximum can take the timeline's value back into range.
        if (timelineSlider.IsAlive()) timelineSlider.SetValueWithoutNotify(_currentTime);
    }

    /// <summary>Moves the timeline to the clock's second.</summary>
    public void UpdateTimeSlider(int currentTime)
    {
        _currentTime = currentTime;
        if (timelineSlider.IsAlive()) timelineSlider.SetValueWithoutNotify(currentTime);
    }

    /// <summary>Shows the day's number.</summary>
    public void UpdateDayText(int currentDay)
    {
        if (dayText.IsAlive()) dayText.text = "DAY " + currentDay.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays the big day banner.</summary>
    public void DisplayDayBanner(int dayNo)
    {
        if (uiDayIntro.IsAlive()) uiDayIntro.UIShow(dayNo);
    }

    /// <summary>Whether the clock stands in the night (its first second still counts as day).</summary>
    public bool IsNightTime() => _currentTime > allDayDuration - nightDuration;

    /// <summary>Shows a new objective with its sound; an empty text or the one already shown changes nothing.</summary>
    public void ChangeObjectiveText(string? text)
    {
        if (string.IsNullOrEmpty(text) || text == _objective) return;
        _objective = text;
        AudioManager.Instance?.PlaySfxSound(changeObjectiveSFX, null);
        if (ObjectiveText.IsAlive()) ObjectiveText.text = text;
    }

    /// <summary>Sets the next-wave display: day 0 hides it, no seconds shows the day, else a minutes:seconds countdown.</summary>
    public void SetUpNextWave(int waveDay, int upComingSecond)
    {
        if (waveInfo.IsAlive()) waveInfo.GameObject.SetActive(waveDay != 0);
        if (waveDay == 0 || !waveText.IsAlive()) return;
        waveText.text = upComingSecond <= 0 ? waveDay.ToString(CultureInfo.InvariantCulture) : WaveCountdown(upComingSecond);
    }

    /// <summary>Shows the train's remaining time: minutes and seconds, with the hours before them from an hour up.</summary>
    public void UpdateTrainTimeLeft(int current)
    {
        ShowTrainInfo();
        if (arriveText.IsAlive()) arriveText.text = TrainTime(current);
    }

    /// <summary>Shows that the train is arriving.</summary>
    public void UpdateTrainArriving()
    {
        ShowTrainInfo();
        if (arriveText.IsAlive()) arriveText.text = "Arriving";
    }

    /// <summary>Keeps the train's delivery time.</summary>
    public void SetTrainDuration(int trainDuration) => this.trainDuration = trainDuration;

    /// <summary>The countdown's form: whole minutes (as many digits as they need, at least two) and seconds.</summary>
    public static string WaveCountdown(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The train's form: "02:05" below an hour, "1:02:05" from an hour up; nothing below zero.</summary>
    public static string TrainTime(int seconds)
    {
        // A delivery can be tuned past an hour; dropping the hours would show a time that is plainly wrong.
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours >= 1
            ? ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + t.ToString(@"mm\:ss", CultureInfo.InvariantCulture)
            : t.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
    }

    /// <summary>The developer's hook: lays the day out from the test values.</summary>
    public void TESTSetupTimeDuration() => SetupTimeDuration(allDayDurationTest, dawnDurationTest, nightDurationTest);

    /// <summary>The developer's hook: moves the timeline to the test second.</summary>
    public void TESTUpdateTimeSlider() => UpdateTimeSlider(curTimeTest);

    /// <summary>The developer's hook: shows the test day.</summary>
    public void TESTUpdateDayText() => UpdateDayText(curDayTest);

    /// <summary>The developer's hook: plays the banner of the test day.</summary>
    public void TESTDisplayDayBanner() => DisplayDayBanner(curDayTest);

    /// <summary>The developer's hook: keeps the test delivery time.</summary>
    public void TestSetTrainDuration() => SetTrainDuration(trainDurationTest);

    /// <summary>The developer's hook: shows the test train time.</summary>
    public void TESTUpdateTrainTimeLeft() => UpdateTrainTimeLeft(curTrainTest);

    /// <summary>The developer's hook for the next wave; it does nothing.</summary>
    public void TESTSetUpNextWave()
    {
    }

    private void ShowTrainInfo()
    {
        if (trainInfo.IsAlive() && !trainInfo.GameObject.ActiveSelf) trainInfo.GameObject.SetActive(true);
    }
}
