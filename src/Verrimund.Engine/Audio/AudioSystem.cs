namespace Verrimund.Engine;

/// <summary>
/// Keeps the play state of every audio source. Each frame (after the tweens) it follows clip swaps and, when
/// no sound device is mixing, moves every playing clip on by the frame's unscaled time, so clips end at the
/// same moment with or without a device.
/// </summary>
public static class AudioSystem
{
    /// <summary>How many one-shots can sound at once; more are dropped until some end.</summary>
    public const int MaxOneShots = 64;

    private static readonly Action StepAction = Step;
    internal static readonly List<AudioSource> Sources = new();
    internal static readonly OneShotVoice[] OneShots = new OneShotVoice[MaxOneShots];
    internal static int OneShotCount;

    /// <summary>
    /// A read position this close to the end counts as the end. Both the headless clock and the mixer step
    /// in fractions of a sample that need not add up exactly (44.1 kHz clips on a 48 kHz device), and a clip
    /// must not play one frame longer because of it.
    /// </summary>
    internal const double EndTolerance = 1e-6;

    /// <summary>True when a read position has reached the end of a clip of <paramref name="samples"/> samples.</summary>
    internal static bool AtEnd(double position, int samples) => position >= samples - EndTolerance;

    /// <summary>Active audio sources.</summary>
    public static int SourceCount => Sources.Count;

    /// <summary>One-shots sounding now.</summary>
    public static int PlayingOneShots => OneShotCount;

    /// <summary>Starts with no sources and plugs the audio step into the host's after-tweens phase.</summary>
    public static void Attach(EngineHost host)
    {
        Reset();
        // Attaching twice must not step twice a frame.
        host.RemoveSystem(FramePhase.AfterTweens, StepAction);
        host.AddSystem(FramePhase.AfterTweens, StepAction);
    }

    /// <summary>Forgets every source and one-shot and goes back to headless timing.</summary>
    public static void Reset()
    {
        Sources.Clear();
        Array.Clear(OneShots);
        OneShotCount = 0;
        AudioMixer.Driven = false;
    }

    /// <summary>The per-frame step: follows clip swaps and, headless, advances clips by the frame's unscaled time.</summary>
    public static void Step()
    {
        for (var i = Sources.Count - 1; i >= 0; i--)
        {
            var source = Sources[i];
            if (!source.IsAlive())
            {
                Sources.RemoveAt(i);
                continue;
            }
            source.SyncClip();
        }
        for (var i = OneShotCount - 1; i >= 0; i--)
        {
            if (!OneShots[i].Source.IsAlive()) RemoveOneShot(i);
        }
        if (!AudioMixer.Driven) Advance(Time.UnscaledDeltaTime);
    }

    /// <summary>Moves every running clip and one-shot on by <paramref name="seconds"/>, ending the ones that reach their end.</summary>
    internal static void Advance(float seconds)
    {
        if (seconds <= 0) return;
        for (var i = 0; i < Sources.Count; i++)
        {
            var source = Sources[i];
            if (!IsRunning(source)) continue;
            var c = source.playingClip!;
            source.position += seconds * (double)c.SampleRate;
            if (!AtEnd(source.position, c.SampleCount)) continue;
            if (source.loop) source.position = Wrap(source.position, c.SampleCount);
            else source.Finish();
        }
        for (var i = OneShotCount - 1; i >= 0; i--)
        {
            ref var voice = ref OneShots[i];
            if (!IsHeard(voice.Source)) continue;
            voice.Position += seconds * (double)voice.Clip.SampleRate;
            if (AtEnd(voice.Position, voice.Clip.SampleCount)) RemoveOneShot(i);
        }
    }

    /// <summary>True when the source's own clip moves on now: playing, not paused, not held by a paused game.</summary>
    internal static bool IsRunning(AudioSource source) => source.playing && source.playingClip is not null && IsHeard(source);

    /// <summary>True when the source's sounds move on now (its own pause and the game's pause aside).</summary>
    internal static bool IsHeard(AudioSource source) =>
        !source.paused && !(source.pauseWithTimeScale && Time.TimeScale == 0);

    /// <summary>A looping read position brought back into the clip.</summary>
    internal static double Wrap(double position, int samples)
    {
        position %= samples;
        return position >= samples - EndTolerance ? 0 : position;
    }

    internal static void Register(AudioSource source)
    {
        if (!Sources.Contains(source)) Sources.Add(source);
    }

    internal static void Unregister(AudioSource source) => Sources.Remove(source);

    internal static void AddOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (OneShotCount >= MaxOneShots) return;
        OneShots[OneShotCount++] = new OneShotVoice { Source = source, Clip = clip, VolumeScale = Math.Max(0, volumeScale) };
    }

    internal static void StopOneShots(AudioSource source)
    {
        for (var i = OneShotCount - 1; i >= 0; i--)
        {
            if (ReferenceEquals(OneShots[i].Source, source)) RemoveOneShot(i);
        }
    }

    internal static void RemoveOneShot(int index)
    {
        // Order does not matter to the mix, so the last voice fills the gap.
        OneShotCount--;
        OneShots[index] = OneShots[OneShotCount];
        OneShots[OneShotCount] = default;
    }
}
