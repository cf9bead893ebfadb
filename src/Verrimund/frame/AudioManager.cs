using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The sound service: one looping music source whose track changes with a fade out and a fade in, and pooled
/// sound players for one-shots, flat or placed at a host object. Volumes follow the player's settings.
/// </summary>
public sealed class AudioManager : SingletonPersistance<AudioManager>, EventListener<StorageEvent>
{
    /// <summary>The sound table: one record per key; where a key repeats, the first record is kept.</summary>
    public List<SoundPlayData> _listSounds = new();

    /// <summary>Template of the pooled sound players.</summary>
    public Template? _audioPlayerPrefab;

    /// <summary>The music source.</summary>
    public AudioSource? _bgmPlayer;

    /// <summary>Seconds of each music fade, out and in (scaled time).</summary>
    public float musicFadeSeconds = 0.5f;

    private readonly Dictionary<SfxEnum, SoundPlayData> _sfxUsedInGameDict = new();
    private Action<float>? writeMusicVolume;

    /// <summary>The sound table as built at set-up.</summary>
    public IReadOnlyDictionary<SfxEnum, SoundPlayData> SoundTable => _sfxUsedInGameDict;

    /// <summary>The music source's volume as the settings ask for it: music times master.</summary>
    public static float MusicVolume => AudioVolumes.Music * AudioVolumes.Master;

    /// <summary>Builds the sound table, starts following the settings and sets the music volume; ends at once.</summary>
    public override IEnumerator DoActionOnAwake(Action? onCompleted)
    {
        EventManager.Control.AddListener(this);
        _sfxUsedInGameDict.Clear();
        foreach (var record in _listSounds)
        {
            if (record is not null) _sfxUsedInGameDict.TryAdd(record.name, record);
        }
        if (_bgmPlayer.IsAlive()) _bgmPlayer.loop = true;
        else Log.Error("AudioManager has no music source; music stays silent");
        ChangeVolumn();
        onCompleted?.Invoke();
        yield break;
    }

    /// <summary>
    /// Changes the music: the playing track fades out from where it is, then the new one starts and fades in.
    /// Asking for the track that already plays keeps it, and brings it back to full volume if a fade had begun.
    /// </summary>
    public void PlayBGM(BGMPlayData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!_bgmPlayer.IsAlive()) return;
        Tweens.KillAll(_bgmPlayer);
        if (ReferenceEquals(_bgmPlayer.clip, record.clip) && _bgmPlayer.IsPlaying)
        {
            // A change that was fading this track out is called off: the track must not stay half as loud.
            var full = MusicVolume;
            var now = _bgmPlayer.volume;
            if (now < full) FadeMusic(now, full, musicFadeSeconds * (full - now) / full);
            else _bgmPlayer.volume = full;
            return;
        }
        if (!_bgmPlayer.IsPlaying)
        {
            StartTrack(record);
            return;
        }
        StopBGM(() => StartTrack(record));
    }

    /// <summary>Fades the music out, stops it, then calls <paramref name="onCompleted"/>; a newer change replaces this one.</summary>
    public void StopBGM(Action? onCompleted)
    {
        if (!_bgmPlayer.IsAlive())
        {
            onCompleted?.Invoke();
            return;
        }
        Tweens.KillAll(_bgmPlayer);
        var source = _bgmPlayer;
        FadeMusic(source.volume, 0f, musicFadeSeconds).OnComplete(() =>
        {
            source.Stop();
            onCompleted?.Invoke();
        });
    }

    /// <summary>Plays a sound record once on a pooled player, flat without a host, at the host otherwise; null when it has no clip.</summary>
    public AudioPlayer? PlaySfxSound(SoundPlayData? record, Transform? host)
    {
        if (record?.clip is null) return null;
        var player = TakePlayer(host);
        if (player is null) return null;
        player.Source.loop = false;
        player.PlaySound(record.clip, record.volume, player.ReturnToPool);
        return player;
    }

    /// <summary>Plays the table's record of a key once, as <see cref="PlaySfxSound(SoundPlayData, Transform)"/>; null for a key without one.</summary>
    public AudioPlayer? PlaySfxSound(SfxEnum name, Transform? host) =>
        _sfxUsedInGameDict.TryGetValue(name, out var record) ? PlaySfxSound(record, host) : null;

    /// <summary>
    /// Plays a record at the host, and calls <paramref name="onCompleted"/> <paramref name="delay"/> real seconds
    /// after the start (also when the record has no clip), so callers can throttle their sounds.
    /// </summary>
    public void PlaySFXAudioWithDelayCheck(SoundPlayData? record, Transform? host, float delay, Action? onCompleted)
    {
        PlaySfxSound(record, host);
        if (onCompleted is not null) Tweens.DelayedCall(delay, onCompleted, unscaled: true);
    }

    /// <summary>A player placed at the host for the host to keep and drive (looping sounds); it dies with the host.</summary>
    public AudioPlayer? Get3DAudioPlayer(Transform host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var player = TakePlayer(host);
        if (player is not null) player.Source.loop = false;
        return player;
    }

    /// <summary>Sets the music source to the volume the settings ask for.</summary>
    public void ChangeVolumn()
    {
        if (_bgmPlayer.IsAlive()) _bgmPlayer.volume = MusicVolume;
    }

    /// <summary>A settings change sets the music volume at once; other profile news leave the music alone.</summary>
    public void OnEventTrigger(StorageEvent e)
    {
        if (e.eventName == StorageEvent.Name.ChangeSettings) ChangeVolumn();
    }

    private void StartTrack(BGMPlayData record)
    {
        if (!_bgmPlayer.IsAlive()) return;
        _bgmPlayer.clip = record.clip;
        _bgmPlayer.volume = 0f;
        _bgmPlayer.Play();
        FadeMusic(0f, MusicVolume, musicFadeSeconds);
    }

    private TweenHandle FadeMusic(float from, float to, float seconds)
    {
        var source = _bgmPlayer!;
        writeMusicVolume ??= v => { if (_bgmPlayer.IsAlive()) _bgmPlayer.volume = v; };
        return Tweens.To(writeMusicVolume, from, to, seconds).SetEase(Ease.Linear).SetTarget(source);
    }

    private AudioPlayer? TakePlayer(Transform? host)
    {
        if (_audioPlayerPrefab is null)
        {
            Log.Error("AudioManager has no player template; the sound is skipped");
            return null;
        }
        var parent = host ?? Transform;
        var obj = Pool.Spawn(_audioPlayerPrefab, parent, parent.Position);
        obj.Transform.LocalPosition = Vector3.zero;
        var player = obj.GetComponent<AudioPlayer>();
        if (player is null)
        {
            Log.Error($"The player template '{_audioPlayerPrefab.Name}' has no AudioPlayer; the sound is skipped");
            Pool.Return(obj);
            return null;
        }
        player.Source.spatial = host is not null;
        return player;
    }
}
