/*
 * Checks the authored clips held by the AuthoredAudio fixture, which xUnit creates once and shares
 * between the cases of this class, so the tests must only read it. The two name lists drive the
 * loudness and loop theories and also define the exact set of clips expected, so adding or
 * removing a clip means changing a list. Samples are judged directly, by peak and by the steps
 * between neighbours.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public sealed class AuthoredAudioTests : IClassFixture<AuthoredAudio>
{
    private readonly AuthoredAudio authored;

    public AuthoredAudioTests(AuthoredAudio authored)
    {
        this.authored = authored;
    }

    private static readonly string[] SfxNames =
    {
        "gunshot", "ordering", "take_damage", "die", "building", "btn_click", "match", "intro", "open_chest", "purchase", "lose", "win", "no_money",
        "hero_shot_a", "hero_shot_b", "pickup_scrap", "pickup_food", "panic_switch", "shell_whistle", "shell_blast",
        "building_collapse", "tent_murmur", "fire_crackle", "machine_hum",
        "sentry_shot", "sentry_unfold", "sentry_fold", "shield_break",
        "tumor_bubbling", "tumor_die", "ambush_moan", "molotov_burn", "kitchen_open", "elevator_start",
        "train_run_begin", "train_stopping", "train_fix", "train_engine_loop",
        "wall_alarm", "research_complete",
        "generator_run", "steam_hiss", "steam_sigh", "generator_explode", "metal_drop", "generator_up1", "generator_up2",
        "camp_open",
        "objective_change",
    };

    private static readonly string[] MusicNames = { "spring", "summer", "autumn", "winter" };

    public static TheoryData<string> Sfx => new(SfxNames);

    public static TheoryData<string> Music => new(MusicNames);

    [Theory]
    [MemberData(nameof(Sfx))]
    [MemberData(nameof(Music))]
    public void Authored_clips_peak_at_most_at_minus_6_dbfs_and_are_not_silent(string name)
    {
        var clip = authored.Clips[name];
        // Full scale 1.0 is 0 dB, so the range is about 0.1 to 0.501 in amplitude. A silent clip
        // gives log10(0), negative infinity, and fails the lower bound.
        var peakDb = 20 * Math.Log10(clip.Samples.Max(MathF.Abs));
        Assert.InRange(peakDb, -20, -6 + 0.01);
    }

    [Fact]
    public void The_authored_set_is_complete()
    {
        // Both sides are sorted ordinally so that key order does not matter; a missing, extra or
        // doubly listed name still fails.
        var expected = SfxNames.Concat(MusicNames).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(expected, authored.Clips.Keys.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_loops_are_20_to_40_seconds_and_join_without_a_click(string name)
    {
        var s = authored.Clips[name].Samples;
        Assert.InRange(s.Length / 44100.0, 20, 40);
        var largestStep = 0f;
        // The scan covers neighbours inside the clip only, leaving the jump from last sample to
        // first to be measured against it.
        for (var i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        // Notes still ringing at the end sound on at the start, so the seam is no bigger a step than any other.
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"seam step {Math.Abs(s[0] - s[^1])} > largest step {largestStep}");
    }
}
