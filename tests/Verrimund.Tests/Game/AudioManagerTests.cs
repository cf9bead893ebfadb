/*
 * Drives AudioManager frame by frame and reads the volumes and clips it leaves on its audio
 * sources. The constructor builds the manager with a music source and a small sound list, then
 * starts its awake routine; StartOn brings a track to full volume and Step advances the storage
 * scope's host at 60 frames a second. A music change fades out for half a second, swaps the clip
 * and fades in for another half, so the expected volumes follow from the time stepped. The event
 * manager and the time scale are static, so Dispose resets them.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

/// <summary>The sound service: music changes and their fades, the pooled players and the volumes from the settings.</summary>
public sealed class AudioManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly StorageScope storage = new();
    private readonly GameContentScope content = new();
    private readonly AudioManager manager;
    private readonly AudioSource music;
    /// <summary>
    /// X is the track a test starts on, a and b are those it changes to. The clips are distinct
    /// objects, so a test can tell by reference which one plays.
    /// </summary>
    private readonly BGMPlayData x = Track(BGMEnum.Spring, "x");
    private readonly BGMPlayData a = Track(BGMEnum.Summer, "a");
    private readonly BGMPlayData b = Track(BGMEnum.Winter, "b");
    private readonly AudioClip click = AudioClip.Silent("click", 0.5f);

    public AudioManagerTests()
    {
        // Clears listeners left by earlier tests before the manager is built, and the profile is
        // initialised next because the volumes come from its settings.
        EventManager.Control.Reset();
        GameStorage.Instance.InitData();
        // The fields are filled in before the construction scope ends, and the awake routine is
        // started after it, when the sound list is complete.
        using (World.BeginConstruction())
        {
            var go = new GameObject("AudioManager");
            manager = go.AddComponent<AudioManager>();
            var musicObject = new GameObject("Music");
            musicObject.Transform.SetParent(go.Transform, false);
            music = musicObject.AddComponent<AudioSource>();
            manager._bgmPlayer = music;
            manager._audioPlayerPrefab = Templates.Get("Audio/AudioPlayer");
            // The list holds a name twice and a record without a clip, for the tests of those two
            // cases.
            manager._listSounds =
            [
                new SoundPlayData { name = SfxEnum.BtnClick, clip = click, volume = 0.8f },
                new SoundPlayData { name = SfxEnum.BtnClick, clip = AudioClip.Silent("other", 1f), volume = 0.1f },
                new SoundPlayData { name = SfxEnum.Win, clip = null },
            ];
        }
        manager.StartRoutine(manager.DoActionOnAwake(null));
    }

    public void Dispose()
    {
        // The paused tests leave it at 0, which would stop fades in tests that follow.
        Time.TimeScale = 1f;
        EventManager.Control.Reset();
        content.Dispose();
        storage.Dispose();
    }

    [Fact]
    public void Asking_for_the_track_that_plays_keeps_it_without_a_fade()
    {
        StartOn(x);
        // The playback time is noted so that the last check can tell a track that went on from one
        // that was restarted.
        var at = music.Time;

        manager.PlayBGM(x);
        Step(0.25f);

        Assert.Same(x.clip, music.clip);
        Assert.Equal(1f, music.volume);
        Assert.True(music.Time > at);
    }

    [Fact]
    public void A_newer_change_replaces_one_still_fading_and_only_the_last_track_plays()
    {
        StartOn(x);
        manager.PlayBGM(a);
        Step(0.2f);
        // 0.2 of 0.5 seconds takes off 0.4 of the volume.
        Assert.Equal(0.6f, music.volume, 0.02f);

        var clips = new List<AudioClip?>();
        manager.PlayBGM(b);
        // X fades from where it was over a fresh half second...
        Step(0.25f, clips);
        // Half way through the new fade, the volume is half of the 0.6 it started from, not half
        // of full volume.
        Assert.Equal(0.3f, music.volume, 0.02f);
        Step(0.25f, clips);
        // ...then B starts from silence and comes up over half a second.
        Assert.Same(b.clip, music.clip);
        Step(0.5f, clips);

        Assert.Equal(1f, music.volume, 0.001f);
        // The clip was noted after each step, so even a single frame of the replaced track would
        // show up here.
        Assert.DoesNotContain(a.clip, clips);
        Assert.Equal([x.clip, b.clip], clips.Distinct());
    }

    [Fact]
    public void Asking_for_the_playing_track_during_a_fade_out_brings_it_back_to_full_volume()
    {
        StartOn(x);
        manager.PlayBGM(a);
        Step(0.3f);
        Assert.True(music.volume < 0.5f);

        manager.PlayBGM(x);
        Step(0.5f);

        Assert.Same(x.clip, music.clip);
        Assert.Equal(1f, music.volume, 0.001f);
        // Waits longer than a whole change takes, to show that the abandoned change to a does not
        // come through late.
        Step(1f);
        Assert.Same(x.clip, music.clip);
    }

    [Fact]
    public void Music_fades_wait_while_the_game_is_paused()
    {
        StartOn(x);
        Time.TimeScale = 0f;
        manager.PlayBGM(a);
        Step(1f);
        Assert.Equal(1f, music.volume);
        Assert.Same(x.clip, music.clip);

        Time.TimeScale = 1f;
        // Both half-second fades plus a little slack; nothing of the paused second counts towards
        // them.
        Step(1.05f);
        Assert.Same(a.clip, music.clip);
    }

    [Fact]
    public void Volumes_multiply_the_record_the_effects_and_the_master_volume()
    {
        StartOn(x);
        // The master and effects volumes are 0.5 and the music volume is 1. The click gets 0.8 *
        // 0.5 * 0.5 = 0.2, and the music 1 * 0.5.
        GameStorage.Instance.Data.SettingData.ChangeSetting(0.5f, 1f, 0.5f);
        var player = manager.PlaySfxSound(SfxEnum.BtnClick, null)!;

        Assert.Equal(0.2f, player.Source.volume, 0.0001f);
        Assert.Equal(0.5f, music.volume, 0.0001f);
    }

    [Fact]
    public void Any_profile_news_sets_the_players_volumes_but_only_a_settings_change_moves_the_music()
    {
        StartOn(x);
        var player = manager.PlaySfxSound(SfxEnum.BtnClick, null)!;
        var settings = GameStorage.Instance.Data.SettingData;
        settings.MasterVol = 0.5f;
        // The setting was written directly, without an event, and the music gets a value no
        // setting would give, so whichever event moves it can be told apart.
        music.volume = 0.3f;

        StorageEvent.Trigger(StorageEvent.Name.ChangeCurrency);
        // 0.8 from the record times the new master volume of 0.5.
        Assert.Equal(0.4f, player.Source.volume, 0.0001f);
        Assert.Equal(0.3f, music.volume);

        StorageEvent.Trigger(StorageEvent.Name.ChangeSettings);
        Assert.Equal(0.5f, music.volume);
    }

    [Fact]
    public void A_one_shot_goes_back_to_the_pool_half_a_second_after_its_end_even_while_paused()
    {
        Time.TimeScale = 0f;
        var player = manager.PlaySfxSound(SfxEnum.BtnClick, null)!;
        var throttled = 0;
        manager.PlaySFXAudioWithDelayCheck(null, manager.Transform, 0.25f, () => throttled++);

        Assert.Same(manager.Transform, player.Transform.Parent);
        Assert.False(player.Source.spatial);
        // Sixteen frames, one past the quarter second, to be sure that the delayed callback has
        // run.
        Step(0.25f + Frame);
        Assert.Equal(1, throttled);
        // The clip lasts 0.5 seconds and the player is kept 0.5 longer. At 58 frames it is still
        // out, and at 64 it is back, although the time scale is 0.
        Step(0.7f);
        Assert.True(player.GameObject.ActiveSelf);
        Step(0.1f);
        Assert.False(player.GameObject.ActiveSelf);
        Assert.Equal(1, Pool.CountParked(manager._audioPlayerPrefab!.Name));
    }

    [Fact]
    public void A_placed_sound_plays_at_its_host_and_a_record_without_a_clip_takes_no_player()
    {
        var host = new GameObject("Generator");
        host.Transform.Position = new Vector3(4f, 1f, 0f);

        // Win has a record but no clip, and Gunshot has no record at all. Both give null and leave
        // no child on the host.
        Assert.Null(manager.PlaySfxSound(SfxEnum.Win, host.Transform));
        Assert.Null(manager.PlaySfxSound(SfxEnum.Gunshot, host.Transform));
        Assert.Equal(0, host.Transform.ChildCount);

        var player = manager.PlaySfxSound(manager.SoundTable[SfxEnum.BtnClick], host.Transform)!;
        Assert.Same(host.Transform, player.Transform.Parent);
        Assert.Equal(Vector3.zero, player.Transform.LocalPosition);
        // A sound with a host is spatial and sits at the host's origin, unlike one played with
        // null, which hangs on the manager.
        Assert.True(player.Source.spatial);
    }

    [Fact]
    public void The_first_record_of_a_repeated_name_is_the_one_kept()
    {
        Assert.Same(click, manager.SoundTable[SfxEnum.BtnClick].clip);
        // Three records share two names; the later click record is dropped and does not replace
        // the first.
        Assert.Equal(2, manager.SoundTable.Count);
    }

    private void StartOn(BGMPlayData track)
    {
        manager.PlayBGM(track);
        // With nothing playing before, there is just the half-second fade in, so 0.6 seconds
        // reaches full volume.
        Step(0.6f);
        Assert.Same(track.clip, music.clip);
        Assert.Equal(1f, music.volume);
    }

    private void Step(float seconds, List<AudioClip?>? clips = null)
    {
        // Rounded and not cut off, since a product such as 0.7 * 60 can fall just below the whole
        // number and lose a frame.
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            storage.Host.Step();
            clips?.Add(music.clip);
        }
    }

    /// <summary>
    /// Thirty seconds is longer than any test here steps, so a track does not reach its end during
    /// one.
    /// </summary>
    private static BGMPlayData Track(BGMEnum name, string clip) => new() { name = name, clip = AudioClip.Silent(clip, 30f) };
}
