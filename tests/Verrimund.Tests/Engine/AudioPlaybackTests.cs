/*
 * Checks that audio sources play, pan, fade, pause and stop as they should, both without a device
 * and when mixed. Without mixing, the host's frames move a clip on; once AudioMixer.Mix has been
 * called, the samples it takes do. Each test makes its sources with the helpers at the end, steps
 * or mixes, and compares the time, the playing flag or the samples. The audio classes hold static
 * state, so the constructor and Dispose set it up and clear it around each test.
 */
using System.Collections;
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public sealed class AudioPlaybackTests : IDisposable
{
    /// <summary>
    /// About 0.707. Constant power means left² + right² = 1, so a centred voice has this gain on
    /// both sides.
    /// </summary>
    private static readonly float Centre = MathF.Cos(MathF.PI / 4);
    private readonly EngineHost host;

    public AudioPlaybackTests()
    {
        host = new EngineHost(HostOptions.ForTests());
        AudioSystem.Attach(host);
        // The volume is static and one test lowers it, so it is set here for the next one.
        AudioMixer.MasterVolume = 1;
        AudioLibrary.Clear();
    }

    public void Dispose()
    {
        AudioSystem.Reset();
        AudioLibrary.Clear();
    }

    [Fact]
    public void One_centred_voice_at_half_volume_mixes_to_the_expected_samples()
    {
        var source = NewSource(Ramp(8), volume: 0.5f);
        source.Play();
        // Sixteen floats are eight stereo pairs, left sample first, one pair for each sample of
        // the ramp.
        var buffer = new float[16];
        AudioMixer.Mix(buffer, 44100);
        for (var i = 0; i < 8; i++)
        {
            // The last sample, for example, is 0.4 × 0.5 × 0.707, about 0.141.
            var expected = (i + 1) * 0.05f * 0.5f * Centre;
            Assert.Equal(expected, buffer[2 * i], 5);
            Assert.Equal(expected, buffer[2 * i + 1], 5);
        }
    }

    [Fact]
    public void Master_volume_scales_everything()
    {
        NewSource(Dc(0.4f, 100)).Play();
        // Changed after Play, so the volume has to be applied while mixing and not when the voice
        // starts.
        AudioMixer.MasterVolume = 0.25f;
        var buffer = new float[8];
        AudioMixer.Mix(buffer, 44100);
        Assert.Equal(0.4f * 0.25f * Centre, buffer[0], 5);
    }

    /// <summary>
    /// Offsets from edge to edge map to angles from 0 to π/2, with cosine for left and sine for
    /// right. Half right is therefore 3π/8, about 0.38 and 0.92, and anything beyond the edge
    /// counts as the edge.
    /// </summary>
    public static TheoryData<string, float, float, float> Pans => new()
    {
        // The camera is 16:9 with half height 5, so half its width is 8.89 units.
        { "centre", 0, Centre, Centre },
        { "right edge", 5 * 16 / 9f, 0, 1 },
        { "left edge", -5 * 16 / 9f, 1, 0 },
        { "beyond the right edge", 40, 0, 1 },
        { "half right", 5 * 16 / 9f / 2, MathF.Cos(3 * MathF.PI / 8), MathF.Sin(3 * MathF.PI / 8) },
    };

    [Theory]
    [MemberData(nameof(Pans))]
    public void Spatial_sources_pan_with_constant_power_from_their_offset_to_the_camera(string _, float x, float left, float right)
    {
        NewCamera();
        var source = NewSource(Dc(0.5f, 100), spatial: true);
        // Larger than every offset in the table, so distance takes nothing off and the pan is
        // measured alone.
        source.minDistance = 100;
        source.maxDistance = 200;
        source.Transform.Position = new Vector3(x, 0, 0);
        source.Play();
        var buffer = new float[4];
        AudioMixer.Mix(buffer, 44100);
        Assert.Equal(0.5f * left, buffer[0], 5);
        Assert.Equal(0.5f * right, buffer[1], 5);
    }

    /// <summary>
    /// Between the two limits the gain is (10 - distance) / 8: at 4 it is 6 / 8 = 0.75, at 6 it is
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(4, 0.75)]
    [InlineData(6, 0.5)]
    [InlineData(10, 0)]
    [InlineData(30, 0)]
    public void Spatial_sources_are_full_within_min_distance_silent_beyond_max_and_linear_between(float distance, float gain)
    {
        var camera = NewCamera();
        // Away from the origin, so measuring from the world's centre instead of the camera would
        // give other gains.
        camera.Transform.Position = new Vector3(3, -1, 0);
        var source = NewSource(Dc(0.5f, 100), spatial: true);
        source.minDistance = 2;
        source.maxDistance = 10;
        // Straight above the camera, so there is no pan.
        source.Transform.Position = new Vector3(3, -1 + distance, 0);
        source.Play();
        var buffer = new float[4];
        AudioMixer.Mix(buffer, 44100);
        Assert.Equal(0.5f * gain * Centre, buffer[0], 5);
        Assert.Equal(buffer[0], buffer[1]);
    }

    [Fact]
    public void A_flat_source_ignores_where_it_is()
    {
        NewCamera();
        var source = NewSource(Dc(0.5f, 100));
        // Far outside the view, where a spatial source would pan fully right.
        source.Transform.Position = new Vector3(500, 0, 0);
        source.Play();
        var buffer = new float[4];
        AudioMixer.Mix(buffer, 44100);
        Assert.Equal(0.5f * Centre, buffer[0], 5);
        Assert.Equal(0.5f * Centre, buffer[1], 5);
    }

    [Fact]
    public void Headless_a_clip_stops_by_itself_at_its_end()
    {
        // Half a second is exactly 30 frames of 1/60 s.
        var source = NewSource(Dc(0.1f, 22050));
        source.Play();
        host.StepFrames(15);
        Assert.Equal(0.25f, source.Time, 3);
        // Frame 29 is the last one in which the clip still plays; the next step ends it and puts
        // the time back to 0.
        host.StepFrames(14);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void A_clip_ends_in_the_frame_a_wait_of_its_length_resumes()
    {
        var clip = Dc(0.1f, 22050);
        var source = NewSource(clip);
        var watcher = source.GameObject.AddComponent<Watcher>();
        watcher.Source = source;
        host.StepFrames(40);
        // Playback and the wait both begin in frame 1, and 0.5 s is 30 frames, which gives 31.
        Assert.Equal(31, watcher.WaitEndedFrame);
        Assert.Equal(watcher.WaitEndedFrame, watcher.SoundEndedFrame);
    }

    /// <summary>
    /// Half a second at each device rate: the 22050 samples of the clip have to be resampled to
    /// 24000 at 48000 Hz and to 11025 at 22050 Hz.
    /// </summary>
    [Theory]
    [InlineData(44100, 22050)]
    [InlineData(48000, 24000)]
    [InlineData(22050, 11025)]
    public void Mixed_a_clip_stops_after_exactly_its_length_of_device_samples(int deviceRate, int frames)
    {
        var source = NewSource(Dc(0.1f, 22050));
        source.Play();
        // One stereo pair short of the end, so the clip must still be playing after this mix.
        var buffer = new float[2 * (frames - 1)];
        AudioMixer.Mix(buffer, deviceRate);
        Assert.True(source.IsPlaying);
        // While a device mixes, frames alone do not move the clip on.
        host.StepFrames(100);
        Assert.True(source.IsPlaying);
        var last = new float[4];
        AudioMixer.Mix(last, deviceRate);
        Assert.False(source.IsPlaying);
        // The first pair is the clip's last sound and the second is already silence, which fixes
        // the end to the exact sample.
        Assert.NotEqual(0, last[0]);
        Assert.Equal(0, last[2]);
    }

    [Fact]
    public void A_looping_clip_keeps_going_headless_and_mixed()
    {
        var source = NewSource(Dc(0.3f, 4410));
        source.loop = true;
        source.Play();
        host.StepFrames(61);
        Assert.True(source.IsPlaying);
        // The clip lasts 0.1 s, so 61 frames (about 1.017 s) leave it 0.017 s into its eleventh
        // pass.
        Assert.Equal(61 / 60f % 0.1f, source.Time, 3);

        // Three passes and one more pair, so the buffer crosses the loop point whatever the
        // starting position; a gap there would fail the check below.
        var buffer = new float[2 * 4410 * 3 + 2];
        AudioMixer.Mix(buffer, 44100);
        Assert.True(source.IsPlaying);
        Assert.All(buffer, s => Assert.Equal(0.3f * Centre, s, 5));
    }

    [Fact]
    public void One_shots_overlap_each_with_its_own_volume_and_end()
    {
        // No clip of its own: one-shots bring theirs, but the source's volume still applies to
        // them.
        var source = NewSource(null, volume: 0.5f);
        source.PlayOneShot(Dc(0.2f, 100));
        source.PlayOneShot(Dc(0.4f, 50), 0.5f);
        Assert.Equal(2, AudioSystem.PlayingOneShots);
        var buffer = new float[2 * 120];
        AudioMixer.Mix(buffer, 44100);
        // At pair 10 both sound. At pair 70 the 50-sample shot has ended, and at pair 110 the
        // 100-sample one has too.
        Assert.Equal((0.2f + 0.4f * 0.5f) * 0.5f * Centre, buffer[2 * 10], 5);
        Assert.Equal(0.2f * 0.5f * Centre, buffer[2 * 70], 5);
        Assert.Equal(0, buffer[2 * 110]);
        Assert.Equal(0, AudioSystem.PlayingOneShots);
    }

    [Fact]
    public void Headless_one_shots_end_by_time_and_stop_stops_them()
    {
        var source = NewSource(null);
        source.PlayOneShot(Dc(0.2f, 4410));
        source.PlayOneShot(Dc(0.2f, 44100));
        // The short shot lasts 0.1 s, or 6 frames, so it has ended by now; the other lasts a full
        // second and needs Stop.
        host.StepFrames(7);
        Assert.Equal(1, AudioSystem.PlayingOneShots);
        source.Stop();
        Assert.Equal(0, AudioSystem.PlayingOneShots);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    public void A_paused_game_holds_only_the_sounds_that_ask_for_it(bool pauseWithTimeScale, float expectedTime)
    {
        var source = NewSource(Dc(0.1f, 44100));
        source.pauseWithTimeScale = pauseWithTimeScale;
        source.Play();
        // Scaled time stands still from here. An ordinary source still advances 30 frames, 0.5 s,
        // in real time.
        Time.TimeScale = 0;
        host.StepFrames(30);
        Assert.Equal(expectedTime, source.Time, 3);
        // Being held by the time scale is not the same as being paused: the source still reports
        // that it plays.
        Assert.True(source.IsPlaying);
        var buffer = new float[4];
        AudioMixer.Mix(buffer, 44100);
        // The held source must be silent in the mix, and the other one must be heard.
        Assert.Equal(pauseWithTimeScale, buffer[0] == 0);
    }

    [Fact]
    public void Pause_holds_the_clip_where_it_is_until_unpaused()
    {
        var source = NewSource(Dc(0.1f, 44100));
        source.Play();
        host.StepFrames(6);
        source.Pause();
        host.StepFrames(30);
        Assert.False(source.IsPlaying);
        // Pausing clears IsPlaying but keeps the position, and UnPause goes on from there to 0.2
        // s.
        Assert.Equal(0.1f, source.Time, 3);
        source.UnPause();
        host.StepFrames(6);
        Assert.Equal(0.2f, source.Time, 3);
    }

    [Fact]
    public void Swapping_the_clip_while_playing_starts_the_new_clip_from_its_beginning()
    {
        var source = NewSource(Dc(0.1f, 44100));
        source.Play();
        host.StepFrames(30);
        var next = Dc(0.7f, 44100);
        source.clip = next;
        host.Step();
        Assert.True(source.IsPlaying);
        // One frame into the new clip; carrying the old position over would give 31 / 60 s.
        Assert.Equal(1 / 60f, source.Time, 4);
        var buffer = new float[2];
        AudioMixer.Mix(buffer, 44100);
        Assert.Equal(0.7f * Centre, buffer[0], 5);

        host.StepFrames(10);
        // Set through the property this time, and the time is 0 without a step.
        source.Clip = Dc(0.2f, 44100);
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void A_clip_named_in_content_is_found_when_the_source_is_created_and_plays_on_awake()
    {
        AudioLibrary.Register(Dc(0.1f, 4410, "beep"));
        var go = new GameObject("speaker");
        // Inactive while the component is added, so that the name and the flag are in place before
        // the source wakes at SetActive(true).
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clipName = "beep";
        source.playOnAwake = true;
        go.SetActive(true);
        Assert.Equal("beep", source.clip?.Name);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void An_unknown_clip_name_plays_silence_and_logs_once()
    {
        using var log = new LogCapture();
        // Two sources ask for the same missing name, so the single log line shows that it is
        // limited per name and not per source.
        for (var i = 0; i < 2; i++)
        {
            var go = new GameObject("speaker" + i);
            go.SetActive(false);
            var source = go.AddComponent<AudioSource>();
            source.clipName = "no_such_sound";
            go.SetActive(true);
            source.Play();
            Assert.True(AudioLibrary.IsStandIn(source.clip!));
        }
        var buffer = new float[64];
        AudioMixer.Mix(buffer, 44100);
        Assert.All(buffer, s => Assert.Equal(0, s));
        Assert.Equal(1, log.LinesWith("'no_such_sound'"));
    }

    [Fact]
    public void Disabling_or_destroying_a_source_silences_it()
    {
        var a = NewSource(Dc(0.2f, 44100));
        var b = NewSource(Dc(0.3f, 44100));
        a.Play();
        b.Play();
        // No step follows either call, so both sources have to leave the mix at once and not in
        // the next frame.
        a.Enabled = false;
        World.Destroy(b.GameObject);
        var buffer = new float[4];
        AudioMixer.Mix(buffer, 44100);
        Assert.Equal(0, buffer[0]);
        Assert.False(a.IsPlaying);
        Assert.Equal(0, AudioSystem.SourceCount);
    }

    /// <summary>
    /// Compared exactly: up to 0.6 the curve hands its input back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.6f, -0.6f)]
    public void Soft_clip_leaves_ordinary_levels_alone(float x, float y) => Assert.Equal(y, AudioMixer.SoftClip(x));

    /// <summary>
    /// Starts where the unchanged range ends and climbs in steps of 0.01. Each result must be above
    /// the last and below 1, and a negative input must mirror the positive one.
    /// </summary>
    [Fact]
    public void Soft_clip_bends_loud_sums_below_full_scale_without_folding_back()
    {
        var previous = AudioMixer.SoftClip(0.6f);
        for (var x = 0.61f; x < 2.5f; x += 0.01f)
        {
            var y = AudioMixer.SoftClip(x);
            Assert.True(y > previous && y < 1, $"{x} -> {y}");
            Assert.Equal(-y, AudioMixer.SoftClip(-x));
            previous = y;
        }
    }

    [Fact]
    public void Steady_frames_and_mixing_allocate_nothing()
    {
        NewCamera();
        var clip = Dc(0.1f, 44100);
        var sources = new List<AudioSource>();
        for (var i = 0; i < 8; i++)
        {
            var s = NewSource(clip, spatial: i % 2 == 0);
            s.loop = true;
            s.Play();
            sources.Add(s);
        }
        // 735 stereo pairs are 44100 / 60, the sound of one frame, so each mix keeps pace with one
        // step.
        var buffer = new float[2 * 735];
        // Runs the first frames and the first mix outside the measurement, since they may set up
        // buffers.
        host.StepFrames(5);
        AudioMixer.Mix(buffer, 44100);

        // A step also runs work that background tasks of earlier tests post to the main thread, which may land in
        // any second of frames; an allocation of the frames themselves shows in every second, so the least counts.
        var least = long.MaxValue;
        // Stops early once a window allocates nothing, because the least cannot go lower.
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 60; frame++)
            {
                // Each shot lasts 60 frames, so the number sounding at once can climb through the
                // first window and level off after it.
                sources[frame % 8].PlayOneShot(clip, 0.5f);
                host.Step();
                AudioMixer.Mix(buffer, 44100);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    /// <summary>
    /// The source is returned silent; the caller starts it. A null clip suits tests that play
    /// one-shots.
    /// </summary>
    private static AudioSource NewSource(AudioClip? clip, float volume = 1f, bool spatial = false)
    {
        var source = new GameObject("source").AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.spatial = spatial;
        return source;
    }

    private static Camera2D NewCamera()
    {
        // Sets the 16:9 shape that the pan table relies on: half the width is 5 × 1280 / 720,
        // about 8.89.
        Screen.SetSize(1280, 720);
        var camera = new GameObject("camera").AddComponent<Camera2D>();
        camera.orthographicSize = 5;
        return camera;
    }

    /// <summary>
    /// With every sample equal, a mixed sample shows the gain directly, wherever the clip has got
    /// to. At 44100 samples a second, 22050 make half a second.
    /// </summary>
    private static AudioClip Dc(float value, int samples, string name = "dc")
    {
        var data = new float[samples];
        Array.Fill(data, value);
        return new AudioClip(name, data);
    }

    /// <summary>
    /// Each sample differs and the first is not zero, so a skipped, repeated or late sample would
    /// show.
    /// </summary>
    private static AudioClip Ramp(int samples)
    {
        var data = new float[samples];
        for (var i = 0; i < samples; i++) data[i] = (i + 1) * 0.05f;
        return new AudioClip("ramp", data);
    }

    /// <summary>Plays a clip and waits its length, as a countdown timed by a sound does, noting both frames.</summary>
    private sealed class Watcher : Component
    {
        public AudioSource? Source { get; set; }

        /// <summary>
        /// -1 means not yet seen, which cannot be mistaken for a frame number.
        /// </summary>
        public int WaitEndedFrame { get; private set; } = -1;

        public int SoundEndedFrame { get; private set; } = -1;

        protected override void Start()
        {
            // Play and the wait start in the same frame, so their ends can be compared. Source
            // must be set before the first step.
            Source!.Play();
            StartRoutine(WaitFor(Source.clip!.Length));
        }

        protected override void Update()
        {
            // Keeps the first frame in which the sound is over; later updates leave it alone.
            if (SoundEndedFrame < 0 && !Source!.IsPlaying) SoundEndedFrame = Time.FrameCount;
        }

        private IEnumerator WaitFor(float seconds)
        {
            yield return Wait.Seconds(seconds);
            WaitEndedFrame = Time.FrameCount;
        }
    }
}
