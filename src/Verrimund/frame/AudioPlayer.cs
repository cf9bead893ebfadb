using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// One sound player on its own audio source: a pooled one-shot that goes back to the pool by itself, or a
/// player that a building or character keeps for its looping sounds. It follows the player's effect volume.
/// </summary>
public sealed class AudioPlayer : Component, EventListener<StorageEvent>
{
    /// <summary>The player's source (the first one on its object when not set).</summary>
    public AudioSource? _audioSource;

    private AudioClip? _myClip;
    private Action? _onCompleted;
    private float _clipVolume = 1f;
    private Action? timerFired;
    private Action? returnToPool;

    /// <summary>The source this player plays on.</summary>
    public AudioSource Source => _audioSource ??= GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    /// <summary>The clip last given to a play with a completion callback.</summary>
    public AudioClip? CurrentClip => _myClip;

    /// <summary>The record volume in use, kept so that a settings change can be applied again.</summary>
    public float ClipVolume => _clipVolume;

    /// <summary>Puts this player back into the pool; the same delegate every time, so a one-shot allocates nothing.</summary>
    public Action ReturnToPool => returnToPool ??= () =>
    {
        if (GameObject.IsAlive()) Pool.Return(GameObject);
    };

    /// <summary>Starts hearing profile changes, so the player's volume follows the settings.</summary>
    protected override void Awake()
    {
        timerFired = OnTimer;
        EventManager.Control.AddListener(this);
    }

    /// <summary>Stops hearing profile changes.</summary>
    protected override void OnDestroy() => EventManager.Control.RemoveListener(this);

    /// <summary>
    /// Plays a clip at a record volume. A looping source starts the clip and plays it until <see cref="StopSound"/>;
    /// otherwise the clip plays once and <paramref name="onCompleted"/> runs half a second after its end, on real time.
    /// </summary>
    public void PlaySound(AudioClip? clip, float volume, Action? onCompleted)
    {
        _myClip = clip;
        _clipVolume = volume;
        var source = Source;
        source.volume = EffectVolume();
        _onCompleted = onCompleted;
        if (clip is null) return;
        if (source.loop)
        {
            source.Stop();
            source.clip = clip;
            source.Play();
            return;
        }
        source.PlayOneShot(clip);
        // Linked to the object: a player removed with its host never calls back into a pool it no longer belongs to.
        Tweens.DelayedCall(clip.Length + 0.5f, timerFired!, unscaled: true).SetLink(GameObject);
    }

    /// <summary>Plays a sound record (its clip at its volume), as <see cref="PlaySound(AudioClip, float, Action)"/>.</summary>
    public void PlaySound(SoundPlayData record, Action? onCompleted)
    {
        ArgumentNullException.ThrowIfNull(record);
        PlaySound(record.clip, record.volume, onCompleted);
    }

    /// <summary>Plays a clip once at the source's current volume, remembering the record volume; no timer, no callback.</summary>
    public void PlaySound(AudioClip? clip, float volume)
    {
        _clipVolume = volume;
        if (clip is not null) Source.PlayOneShot(clip);
    }

    /// <summary>Stops the player's source.</summary>
    public void StopSound() => Source.Stop();

    /// <summary>Any profile change: the source takes the record volume times the effect and master volumes again.</summary>
    public void OnEventTrigger(StorageEvent e) => Source.volume = EffectVolume();

    private float EffectVolume() => _clipVolume * AudioVolumes.Sfx * AudioVolumes.Master;

    private void OnTimer() => _onCompleted?.Invoke();
}
