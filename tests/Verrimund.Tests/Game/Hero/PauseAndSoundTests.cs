/*
 * Checks two pieces of state shared by the whole game: the pause that stops the time scale, and
 * the static counts and gates that limit how many character sounds play at once. The sound limits
 * outlive a test, so they are reset before and after each one. Sounds are started in plain loops
 * with no frame between, and frames are then stepped to let their slots free.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hero;

public class PauseAndSoundTests : IDisposable
{
    private readonly CombatFixture f = new();

    public PauseAndSoundTests() => CharactorSoundThrottle.ResetForMission();

    public void Dispose()
    {
        CharactorSoundThrottle.ResetForMission();
        f.Dispose();
    }

    [Fact]
    public void Closing_the_settings_panel_puts_back_the_time_scale_it_found_and_nested_panels_unwind_in_order()
    {
        var hud = new GameObject("HUD").AddComponent<UIGameplay>();
        var settings = new GameObject("Settings");
        settings.SetActive(false);
        hud.setting = settings.AddComponent<UISetting>();

        // A revive runs at half speed.
        Time.TimeScale = 0.5f;
        hud.OnSettingBtnClick();
        Assert.Equal((0f, true), (Time.TimeScale, settings.ActiveSelf));
        // A second stop on top (a guide), then both close.
        GamePause.Push();
        // The inner stop ends here, but the panel's own still holds, so time must stay at 0. Only
        // closing the panel brings back 0.5, and not 1.
        GamePause.Pop();
        Assert.Equal(0f, Time.TimeScale);
        hud.OnSettingPanelClose();
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(GamePause.IsPaused);
    }

    [Fact]
    public void Eleven_monsters_attacking_at_once_start_ten_sounds_and_the_slots_free_on_real_time_even_while_paused()
    {
        var voices = Enumerable.Range(0, 11).Select(i => new GameObject("m" + i).AddComponent<normalMonster_audio_Play>()).ToList();
        foreach (var v in voices) v.PlayAttackSound();
        Assert.Equal(10, normalMonster_audio_Play.numberOfPlayingAttackSFX);

        // The first slot is held 0.8 s, the later ones 0.6 to 1.5 s.
        Time.TimeScale = 0f;
        // 50 frames are 0.83 s, just past the first slot's 0.8 s. The other slots vary in length,
        // so the count is only checked as a range.
        f.Host.StepFrames(50);
        var held = normalMonster_audio_Play.numberOfPlayingAttackSFX;
        Assert.InRange(held, 0, 9);
        // The eleventh voice was refused above; now that a slot is free it must get one.
        voices[10].PlayAttackSound();
        Assert.Equal(held + 1, normalMonster_audio_Play.numberOfPlayingAttackSFX);
        // Another 1.67 s outlast the longest hold of 1.5 s, the new sound's included.
        f.Host.StepFrames(100);
        Assert.Equal(0, normalMonster_audio_Play.numberOfPlayingAttackSFX);
    }

    [Fact]
    public void A_new_mission_opens_every_cap_and_gate_and_releases_from_the_last_one_change_nothing()
    {
        var hound = new GameObject("hound").AddComponent<HoundMonster_audio_Play>();
        var giant = new GameObject("giant").AddComponent<Giant_audio_play>();
        for (var i = 0; i < 25; i++) hound.PlayDieSFX();
        giant.PlayAttackSound();
        Assert.Equal((20, true), (HoundMonster_audio_Play.numberOfPlayingDieSFX, Giant_audio_play.isPlayingAttackSFX));

        // The releases of the old mission are lost or late; the new mission does not wait for them.
        CharactorSoundThrottle.ResetForMission();
        Assert.Equal((0, false), (HoundMonster_audio_Play.numberOfPlayingDieSFX, Giant_audio_play.isPlayingAttackSFX));
        hound.PlayDieSFX();
        // Two seconds give the old mission's releases time to arrive. If they still counted, the
        // number would fall below zero.
        f.Host.StepFrames(120);

        Assert.Equal(0, HoundMonster_audio_Play.numberOfPlayingDieSFX);
        // The throw goes through the same gate as the attack, so it can only start if the reset
        // opened that gate.
        giant.PlayThrowSound();
        Assert.True(Giant_audio_play.isPlayingAttackSFX);
    }
}
