using Verrimund.Engine;

namespace Verrimund;

/// <summary>The giants' voice: one footstep and one smash-or-throw sound at a time in the whole game.</summary>
public sealed class Giant_audio_play : Component
{
    /// <summary>A giant footstep is sounding.</summary>
    public static bool isPlayerRunningSound;

    /// <summary>A giant smash or throw is sounding.</summary>
    public static bool isPlayingAttackSFX;

    /// <summary>Real seconds the gates stay shut after a sound.</summary>
    public static float delayAttackSFX = 0.3f, delayRunningSound = 0.5f;

    /// <summary>The class-wide index of the next footstep.</summary>
    public static int currentRunningSFX;

    /// <summary>Footsteps, in turn.</summary>
    public List<SoundPlayData> RunningSFX = new();

    /// <summary>The smash.</summary>
    public SoundPlayData? SmashingSFX;

    /// <summary>The throw.</summary>
    public SoundPlayData? ThrowingSFX;

    static Giant_audio_play() => CharactorSoundThrottle.Register(() =>
    {
        isPlayerRunningSound = isPlayingAttackSFX = false;
        delayAttackSFX = 0.3f;
        delayRunningSound = 0.5f;
        currentRunningSFX = 0;
    });

    /// <summary>Animation hook: a footstep, unless one sounds.</summary>
    public void PlayRunningSound()
    {
        if (isPlayerRunningSound || RunningSFX.Count == 0) return;
        isPlayerRunningSound = true;
        if (currentRunningSFX >= RunningSFX.Count) currentRunningSFX = 0;
        var g = CharactorSoundThrottle.Generation;
        Play(RunningSFX[currentRunningSFX], delayRunningSound, () => { if (g == CharactorSoundThrottle.Generation) isPlayerRunningSound = false; });
        currentRunningSFX++;
        delayRunningSound = Rand.Range(0.5f, 0.8f);
    }

    /// <summary>Animation hook: the smash and a camera shake, unless a smash or throw sounds.</summary>
    public void PlayAttackSound()
    {
        if (isPlayingAttackSFX) return;
        CameraController.Instance?.ShakeCamera(1f, 0.9f, 1f, null);
        Gate(SmashingSFX);
    }

    /// <summary>Animation hook: the throw, unless a smash or throw sounds.</summary>
    public void PlayThrowSound()
    {
        if (isPlayingAttackSFX) return;
        Gate(ThrowingSFX);
    }

    private void Gate(SoundPlayData? record)
    {
        isPlayingAttackSFX = true;
        var g = CharactorSoundThrottle.Generation;
        Play(record, delayAttackSFX, () => { if (g == CharactorSoundThrottle.Generation) isPlayingAttackSFX = false; });
        delayAttackSFX = Rand.Range(0.3f, 0.6f);
    }

    private void Play(SoundPlayData? record, float delay, Action release)
    {
        var audio = AudioManager.Instance;
        if (audio is not null) audio.PlaySFXAudioWithDelayCheck(record, Transform, delay, release);
        else Tweens.DelayedCall(delay, release, unscaled: true);
    }
}
