namespace Verrimund.Engine;

/// <summary>
/// Plays a clip from its object: flat, or placed in the world (panned and fading with distance from the main
/// camera). It also plays any number of overlapping one-shots. A non-looping clip stops by itself at its end,
/// also without a sound device. Sounds go on while the game is paused (time scale 0) unless
/// <see cref="pauseWithTimeScale"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> plays; swapping it while playing starts the new clip from its beginning.</summary>
    public AudioClip? clip;

    /// <summary>The clip by name, looked up in the <see cref="AudioLibrary"/> when the source is created and no clip is set.</summary>
    public string clipName = "";

    /// <summary>Loudness, 0..1.</summary>
    public float volume = 1f;

    /// <summary>Start over at the end instead of stopping.</summary>
    public bool loop;

    /// <summary>Off: heard the same everywhere. On: panned and fading with distance from the main camera (flat while there is none).</summary>
    public bool spatial;

    /// <summary>Within this many world units of the camera a spatial sound is at full volume.</summary>
    public float minDistance = 2f;

    /// <summary>Beyond this many world units from the camera a spatial sound is silent; it fades linearly from the minimum.</summary>
    public float maxDistance = 15f;

    /// <summary>Start playing each time the source becomes active.</summary>
    public bool playOnAwake;

    /// <summary>Hold the sound while the time scale is 0 (game sounds during a pause menu), and go on after.</summary>
    public bool pauseWithTimeScale;

    internal AudioClip? playingClip;
    internal double position;
    internal bool playing;
    internal bool paused;
    private bool reportedNoClip;

    /// <summary>The clip; setting it while playing starts the new clip from its beginning.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            SyncClip();
        }
    }

    /// <summary>True while the clip plays (false once it ended, was stopped or is paused).</summary>
    public bool IsPlaying
    {
        get
        {
            SyncClip();
            return playing && !paused;
        }
    }

    /// <summary>True while playback is paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => paused;

    /// <summary>Seconds into the clip; setting it jumps there.</summary>
    public float Time
    {
        get
        {
            SyncClip();
            return playingClip is null ? 0 : (float)(position / playingClip.SampleRate);
        }
        set
        {
            SyncClip();
            var c = playingClip ?? clip;
            if (c is null) return;
            position = Math.Clamp(value * (double)c.SampleRate, 0, c.SampleCount);
        }
    }

    protected override void Awake()
    {
        if (clip is null && !string.IsNullOrEmpty(clipName)) clip = AudioLibrary.Get(clipName);
    }

    protected override void OnEnable()
    {
        AudioSystem.Register(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    /// <summary>Plays the clip from its beginning (without a clip it warns once and does nothing).</summary>
    public void Play()
    {
        if (clip is null)
        {
            if (!reportedNoClip) Log.Warning($"Audio source on '{Name}' was asked to play but has no clip.");
            reportedNoClip = true;
            return;
        }
        playingClip = clip;
        position = 0;
        playing = true;
        paused = false;
    }

    /// <summary>Plays a clip once over whatever this source already plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        AudioSystem.AddOneShot(this, oneShot, volumeScale);
    }

    /// <summary>Stops the clip and this source's one-shots; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
        AudioSystem.StopOneShots(this);
    }

    /// <summary>Holds the clip and this source's one-shots where they are.</summary>
    public void Pause() => paused = true;

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void UnPause() => paused = false;

    /// <summary>Follows a clip swapped in while playing: the new clip starts from its beginning.</summary>
    internal void SyncClip()
    {
        if (!playing || ReferenceEquals(clip, playingClip)) return;
        if (clip is null)
        {
            playing = false;
            paused = false;
            position = 0;
            playingClip = null;
            return;
        }
        playingClip = clip;
        position = 0;
    }

    /// <summary>Marks the clip as having reached its end.</summary>
    internal void Finish()
    {
        playing = false;
        paused = false;
        position = 0;
    }
}
