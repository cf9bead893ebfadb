using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A monster voice with a class-wide cap: attack, moan and death sounds each count the sounds of their kind
/// started by every monster of the class within their release delays, and start no more beyond the cap.
/// </summary>
public abstract class CappedMonsterAudio<TSelf> : Component where TSelf : CappedMonsterAudio<TSelf>
{
    /// <summary>Sounds of one kind started recently by the class's monsters.</summary>
    public static int numberOfPlayingAttackSFX, numberOfPlayingMoaningSFX, numberOfPlayingDieSFX;

    /// <summary>Real seconds until the next sound's slot is given back.</summary>
    public static float delayAttackSFX = 0.8f, delayMoaningSFX = 4f, delayDieSFX = 0.8f;

    /// <summary>The class-wide index of the next moan.</summary>
    public static int currentMoaningSFX;

    /// <summary>The attack sound.</summary>
    public SoundPlayData? AttackSFX;

    /// <summary>The death sound.</summary>
    public SoundPlayData? dieMonsterSFX;

    /// <summary>Moans, in turn.</summary>
    public List<SoundPlayData> Moaning = new();

    static CappedMonsterAudio() => CharactorSoundThrottle.Register(ResetCaps);

    /// <summary>How many sounds of one kind the class may have started at once.</summary>
    public abstract int NormalMonsterSoundCap { get; }

    /// <summary>Animation hook: the attack sound, within the cap.</summary>
    public void PlayAttackSound()
    {
        if (numberOfPlayingAttackSFX >= NormalMonsterSoundCap) return;
        numberOfPlayingAttackSFX++;
        var g = CharactorSoundThrottle.Generation;
        Play(AttackSFX, delayAttackSFX, () => { if (g == CharactorSoundThrottle.Generation) numberOfPlayingAttackSFX--; });
        delayAttackSFX = Rand.Range(0.6f, 1.5f);
    }

    /// <summary>Animation hook: the next moan, within the cap.</summary>
    public void PlayMoaningSound()
    {
        if (numberOfPlayingMoaningSFX >= NormalMonsterSoundCap || Moaning.Count == 0) return;
        numberOfPlayingMoaningSFX++;
        if (currentMoaningSFX >= Moaning.Count) currentMoaningSFX = 0;
        var g = CharactorSoundThrottle.Generation;
        Play(Moaning[currentMoaningSFX], delayMoaningSFX, () => { if (g == CharactorSoundThrottle.Generation) numberOfPlayingMoaningSFX--; });
        currentMoaningSFX++;
        delayMoaningSFX = Rand.Range(3, 6);
    }

    /// <summary>Animation hook: the death sound, within the cap.</summary>
    public void PlayDieSFX()
    {
        if (numberOfPlayingDieSFX >= NormalMonsterSoundCap) return;
        numberOfPlayingDieSFX++;
        var g = CharactorSoundThrottle.Generation;
        Play(dieMonsterSFX, delayDieSFX, () => { if (g == CharactorSoundThrottle.Generation) numberOfPlayingDieSFX--; });
        delayDieSFX = Rand.Range(0.6f, 1.5f);
    }

    private void Play(SoundPlayData? record, float delay, Action release)
    {
        var audio = AudioManager.Instance;
        if (audio is not null) audio.PlaySFXAudioWithDelayCheck(record, Transform, delay, release);
        else Tweens.DelayedCall(delay, release, unscaled: true);
    }

    private static void ResetCaps()
    {
        numberOfPlayingAttackSFX = numberOfPlayingMoaningSFX = numberOfPlayingDieSFX = 0;
        delayAttackSFX = 0.8f;
        delayMoaningSFX = 4f;
        delayDieSFX = 0.8f;
        currentMoaningSFX = 0;
    }
}

/// <summary>The normal monsters' voice: ten sounds of a kind at once.</summary>
public sealed class normalMonster_audio_Play : CappedMonsterAudio<normalMonster_audio_Play>
{
    /// <inheritdoc/>
    public override int NormalMonsterSoundCap => 10;
}

/// <summary>The hounds' voice: twenty sounds of a kind at once.</summary>
public sealed class HoundMonster_audio_Play : CappedMonsterAudio<HoundMonster_audio_Play>
{
    /// <inheritdoc/>
    public override int NormalMonsterSoundCap => 20;
}

/// <summary>The spiders' voice: twenty sounds of a kind at once.</summary>
public sealed class SpiderMonster_audio_Play : CappedMonsterAudio<SpiderMonster_audio_Play>
{
    /// <inheritdoc/>
    public override int NormalMonsterSoundCap => 20;
}
