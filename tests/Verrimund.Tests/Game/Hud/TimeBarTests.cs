/*
 * Builds the HUD's time bar, day banner and wave arrows from their templates on one bare canvas
 * and checks what they show. The constructor makes the three widgets, hands the banner to the bar
 * and steps one frame, so each test begins on a HUD that has already run. Tests then call the bar
 * or the arrows directly, let time pass by stepping frames through Seconds, and read slider
 * values, texts, colours and active flags. StartAudio has to run before ObjectiveSounds is used;
 * the other tests do without sound.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hud;

/// <summary>
/// The time bar, the day banner and the wave arrows built from the HUD's own templates on a bare canvas, with the
/// sound service up: the day's bands, the night's boundary, the objective line and its sound, the next wave's
/// countdown, the train's time, and the banner's fades when it is raised again before it has gone.
/// </summary>
public sealed class TimeBarTests : IDisposable
{
    /// <summary>
    /// Seconds relies on one host step being a sixtieth of a second. If the host's step changed
    /// length, the fade and pulse checks would look at the wrong moments.
    /// </summary>
    private const int FramesPerSecond = 60;
    private readonly StorageScope storage = new();
    private readonly GameContentScope content = new();
    /// <summary>
    /// Null until StartAudio has run, so ObjectiveSounds may only be called after it.
    /// </summary>
    private AudioManager? audio;
    private readonly UITimeInfo bar;
    private readonly UIDayIntro banner;
    private readonly UIWaveIndicator arrows;

    public TimeBarTests()
    {
        using (World.BeginConstruction())
        {
            var hud = new GameObject("HUD");
            hud.AddComponent<RectTransform>();
            hud.AddComponent<Canvas>();
            bar = Templates.Get("UI/TimeBar").Instantiate(hud.Transform).GetComponent<UITimeInfo>()!;
            banner = Templates.Get("UI/DayBanner").Instantiate(hud.Transform).GetComponent<UIDayIntro>()!;
            arrows = Templates.Get("UI/WaveArrows").Instantiate(hud.Transform).GetComponent<UIWaveIndicator>()!;
            // The bar raises the banner itself through DisplayDayBanner, so the two are joined
            // before the first frame is stepped.
            bar.uiDayIntro = banner;
        }
        storage.Host.Step();
    }

    // Only the objective's sound needs the sound service, and its set-up is the slow part of the fixture.
    private void StartAudio()
    {
        // Event and storage state is prepared before the manager exists, and the player template
        // is assigned before the start-up routine is launched. The closing step then lets a frame
        // pass before a test asks for a sound.
        EventManager.Control.Reset();
        GameStorage.Instance.InitData();
        using (World.BeginConstruction())
        {
            audio = new GameObject("AudioManager").AddComponent<AudioManager>();
            audio._audioPlayerPrefab = Templates.Get("Audio/AudioPlayer");
        }
        audio.StartRoutine(audio.DoActionOnAwake(null));
        storage.Host.Step();
    }

    public void Dispose()
    {
        // Time scale and event state are static and would carry over into the next test. The
        // storage scope, created first, is released last.
        Time.TimeScale = 1f;
        EventManager.Control.Reset();
        content.Dispose();
        storage.Dispose();
    }

    private void Seconds(float seconds)
    {
        // Rounding comes before the cast because a product such as 1.05 × 60 may land just under
        // 63, and truncation alone would then lose a frame.
        for (var i = 0; i < (int)MathF.Round(seconds * FramesPerSecond); i++) storage.Host.Step();
    }

    private int ObjectiveSounds()
    {
        // Counts players that hold the clip at this moment, not plays over time. The total works
        // as a running tally in the objective test because no frame is stepped between its lines.
        var players = new List<AudioPlayer>();
        audio!.GameObject.GetComponentsInChildren(players);
        return players.Count(p => p.CurrentClip?.Name == "objective_change");
    }

    private bool WaveShown => bar.waveInfo!.GameObject.ActiveSelf;

    public static TheoryData<int, float, bool> NightBoundary => new()
    {
        // a day of 100 s whose last 30 are night: the night's first second (70) still counts as day
        { 0, 0f, false }, { 69, 0.69f, false }, { 70, 0.7f, false }, { 71, 0.71f, true }, { 100, 1f, true },
    };

    [Theory]
    [MemberData(nameof(NightBoundary))]
    public void The_day_s_bands_lie_over_the_timeline_s_end_and_the_night_begins_after_its_first_second(int clock, float timeline, bool night)
    {
        // The clock arrives before the day's lengths are known, so the timeline has to come out
        // right whichever is set first: 71 of 100 must still read 0.71 after the set-up.
        bar.UpdateTimeSlider(clock);
        bar.SetupTimeDuration(100, 20, 30);
        storage.Host.Step();

        Assert.Equal(night, bar.IsNightTime());
        Assert.Equal(timeline, bar.timelineSlider!.NormalizedValue, 3);
        // The evening band covers the last 50 s, the night band the last 30, both from the right end.
        Assert.Equal((50f, 30f), (bar.dawnSlider!.Value, bar.nightSlider!.Value));
        Assert.Equal(new Vector2(0.5f, 1f), new Vector2(bar.dawnSlider.fillRect!.anchorMin.x, bar.dawnSlider.fillRect.anchorMax.x));
        // The left edge comes from 1 − 30/100, which in floats need not equal 0.7f exactly, so
        // this comparison allows a small tolerance.
        Assert.Equal(new Vector2(0.7f, 1f), new Vector2(bar.nightSlider.fillRect!.anchorMin.x, bar.nightSlider.fillRect.anchorMax.x), new Vector2Comparer());
    }

    [Fact]
    public void A_new_objective_sounds_once_and_an_empty_or_repeated_one_changes_nothing()
    {
        StartAudio();
        var shown = new List<(string Text, int Sounds)>();
        // The repeated line must not sound again, and empty or null must keep both the text and
        // the count. The last line proves that a real change still sounds after those.
        foreach (var line in new[] { "Build the generator", "Build the generator", "", null, "Call a colonist" })
        {
            bar.ChangeObjectiveText(line);
            shown.Add((bar.ObjectiveText!.text, ObjectiveSounds()));
        }

        Assert.Equal(new[] { ("Build the generator", 1), ("Build the generator", 1), ("Build the generator", 1), ("Build the generator", 1), ("Call a colonist", 2) }, shown);
    }

    /// <summary>
    /// A countdown of zero or less gives way to the day number. Otherwise minutes and seconds are
    /// shown, 125 s as 02:05, and minutes run past 59 without turning into hours, so 6000 s is
    /// 100:00.
    /// </summary>
    public static TheoryData<int, int, bool, string> Waves => new()
    {
        // wave day, seconds to come, shown, text
        { 3, 0, true, "3" },
        { 3, -4, true, "3" },
        { 3, 59, true, "00:59" },
        { 2, 125, true, "02:05" },
        { 1, 6000, true, "100:00" },
        { 0, 59, false, "" },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void The_next_wave_shows_its_day_or_its_countdown_and_day_zero_hides_it(int day, int seconds, bool shown, string text)
    {
        Assert.False(WaveShown);
        // An earlier wave is announced first, so the day-zero case has to hide a visible display
        // and the others have to replace its text.
        bar.SetUpNextWave(9, 10);

        bar.SetUpNextWave(day, seconds);

        Assert.Equal(shown, WaveShown);
        if (shown) Assert.Equal(text, bar.waveText!.text);
    }

    /// <summary>
    /// Unlike the wave countdown, hours split off from 3600 s on and are not padded: 3725 s is 1 h,
    /// 2 min and 5 s, shown as 1:02:05. Negative times are held at 00:00.
    /// </summary>
    public static TheoryData<int, string> TrainTimes => new()
    {
        { 125, "02:05" },
        { 0, "00:00" },
        { 3599, "59:59" },
        { 3600, "1:00:00" },
        { 3725, "1:02:05" },
        { 36061, "10:01:01" },
        { -3, "00:00" },
    };

    [Theory]
    [MemberData(nameof(TrainTimes))]
    public void The_train_s_time_keeps_its_hours_and_its_display_appears_once_a_train_reports(int seconds, string text)
    {
        Assert.False(bar.trainInfo!.GameObject.ActiveSelf);

        bar.UpdateTrainTimeLeft(seconds);

        Assert.True(bar.trainInfo.GameObject.ActiveSelf);
        Assert.Equal(text, bar.arriveText!.text);
        bar.UpdateTrainArriving();
        Assert.Equal("Arriving", bar.arriveText.text);
    }

    private (Color Bg, Color Text) BannerColours => (banner.bg!.color, banner.dayText!.color);

    [Fact]
    public void The_banner_fades_in_over_two_seconds_holds_until_five_and_is_gone_at_seven()
    {
        Assert.Equal((Color.clear, Color.clear), BannerColours);
        bar.DisplayDayBanner(3);
        Assert.Equal("DAY 3", banner.dayText!.text);

        Seconds(1f);
        // Halfway through the fade only a broad range is asked for, so the exact easing curve
        // stays free.
        Assert.InRange(banner.bg!.color.a, 0.3f, 0.9f);
        Seconds(1.05f);
        Assert.Equal((Color.white, Color.white), BannerColours);
        // The steps add up to 2.05, 4.95 and 7.05 s: just after the fade-in, just before the
        // fade-out and just after its end.
        Seconds(2.9f);
        Assert.Equal((Color.white, Color.white), BannerColours);
        Seconds(2.1f);
        Assert.Equal((Color.clear, Color.clear), BannerColours);
        // The banner vanishes by colour alone and its object stays active.
        Assert.True(banner.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1f)] // while it fades in
    [InlineData(4f)] // while it holds, just before its fade-out
    [InlineData(6f)] // while it fades out
    public void A_banner_raised_again_replaces_the_old_one_and_runs_its_own_fades_to_the_end(float againAfter)
    {
        bar.DisplayDayBanner(1);
        Seconds(againAfter);

        bar.DisplayDayBanner(2);

        Assert.Equal("DAY 2", banner.dayText!.text);
        Seconds(2.05f);
        Assert.Equal((Color.white, Color.white), BannerColours);
        // The first banner's fade-out would have begun by now had it been left running.
        Seconds(2.85f);
        Assert.Equal((Color.white, Color.white), BannerColours);
        Seconds(2.1f);
        Assert.Equal((Color.clear, Color.clear), BannerColours);
    }

    [Fact]
    public void Both_wave_arrows_are_hidden_when_the_hud_starts_and_each_side_is_shown_and_hidden_alone()
    {
        var seen = new List<(bool Left, bool Right)>();
        void Look() => seen.Add((arrows.LeftIndicator!.ActiveSelf, arrows.RightIndicator!.ActiveSelf));

        Look();
        arrows.RightIndicatorActive();
        Look();
        arrows.LeftIndicatorActive();
        arrows.RightIndicatorDeactive();
        Look();
        arrows.LeftIndicatorDeactive();
        Look();

        Assert.Equal(new[] { (false, false), (false, true), (true, false), (false, false) }, seen);
    }

    [Fact]
    public void A_shown_arrow_pulses_on_through_repeated_announcements_and_comes_back_steady()
    {
        var arrow = arrows.RightIndicator!.GetComponent<Image>()!;
        arrows.RightIndicatorActive();
        Seconds(0.25f);
        arrows.RightIndicatorActive();
        Seconds(0.25f);
        // Half a second into one unbroken pulse the alpha is low. A second announcement that
        // restarted the pulse would leave it only a quarter second along, with a different alpha.
        Assert.InRange(arrow.color.a, 0.3f, 0.4f);

        arrows.RightIndicatorDeactive();
        Seconds(0.5f);
        Assert.Equal(1f, arrow.color.a);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.x - b.x) < 1e-4f && MathF.Abs(a.y - b.y) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
