using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>The engineer's voice: footsteps, door smashing, death and welding.</summary>
public sealed class Engi_Audio_Play : Component
{
    /// <summary>Sounds played in turn.</summary>
    public List<SoundPlayData> RunningSFX = new(), DoorSmashingSFX = new();

    /// <summary>Single sounds.</summary>
    public SoundPlayData? dieSFX, wieldingSFX;

    /// <summary>Next index of each list.</summary>
    public int currentRunningSFX, currenDoorSmashingSFX;

    /// <summary>Animation hook.</summary>
    public void PlayRunningSound() => RoundRobinSounds.PlayNext(RunningSFX, ref currentRunningSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlayDoorSmashingSound() => RoundRobinSounds.PlayNext(DoorSmashingSFX, ref currenDoorSmashingSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlaydieSound() => RoundRobinSounds.PlayOnce(dieSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlayWeildingSound() => RoundRobinSounds.PlayOnce(wieldingSFX, Transform);
}

/// <summary>The gunner's voice, with the far shot heard without position.</summary>
public sealed class Gunner_Audio_Play : Component
{
    /// <summary>Nearest and farthest hero distance at which the far shot is heard.</summary>
    public const float DistanceShotMin = 50f, DistanceShotMax = 400f;

    /// <summary>Sounds played in turn.</summary>
    public List<SoundPlayData> AttackSFX = new(), RunningSFX = new(), ThrowSFX = new(), SonicSFX = new();

    /// <summary>Single sounds.</summary>
    public SoundPlayData? DistanceShotSFX, dieSFX;

    /// <summary>Next index of each list.</summary>
    public int currentAttackSFX, currentRunningSFX, currentThrowSFX, currentSonicSFX;

    /// <summary>The far shot sounds (for 2 s of game time).</summary>
    public bool isPlayingDistance;

    /// <summary>Animation hook.</summary>
    public void PlayAttackSound() => RoundRobinSounds.PlayNext(AttackSFX, ref currentAttackSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlayRunningSound() => RoundRobinSounds.PlayNext(RunningSFX, ref currentRunningSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlayThrowSound() => RoundRobinSounds.PlayNext(ThrowSFX, ref currentThrowSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlaySonicShotSound() => RoundRobinSounds.PlayNext(SonicSFX, ref currentSonicSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlaydieSound() => RoundRobinSounds.PlayOnce(dieSFX, Transform);

    /// <summary>Animation hook: the far shot, for a gunner 50 to 400 units from the hero.</summary>
    public void PlayDistanceShotSound()
    {
        var hero = GameplayUtils.Hero;
        if (!hero.IsAlive()) return;
        var d = MathF.Abs(hero.Transform.Position.x - Transform.Position.x);
        if (d < DistanceShotMin || d > DistanceShotMax || isPlayingDistance) return;
        Log.Info("PlayDistance Sound");
        StartRoutine(DistanceShot());
    }

    private IEnumerator DistanceShot()
    {
        isPlayingDistance = true;
        AudioManager.Instance?.PlaySfxSound(DistanceShotSFX, null);
        yield return Wait.Seconds(2f);
        isPlayingDistance = false;
    }
}

/// <summary>The sniper's voice.</summary>
public sealed class Sniper_Audio_Play : Component
{
    /// <summary>Sounds played in turn.</summary>
    public List<SoundPlayData> AttackSFX = new(), RunningSFX = new();

    /// <summary>The death sound.</summary>
    public SoundPlayData? dieSFX;

    /// <summary>Next index of each list.</summary>
    public int currentAttackSFX, currentRunningSFX;

    /// <summary>Animation hook.</summary>
    public void PlayAttackSound() => RoundRobinSounds.PlayNext(AttackSFX, ref currentAttackSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlayRunningSound() => RoundRobinSounds.PlayNext(RunningSFX, ref currentRunningSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlaydieSound() => RoundRobinSounds.PlayOnce(dieSFX, Transform);
}

/// <summary>The engineer's turret's voice.</summary>
public sealed class Sentry_Audio_Play : Component
{
    /// <summary>Shots, in turn.</summary>
    public List<SoundPlayData> FiringSFX = new();

    /// <summary>Single sounds.</summary>
    public SoundPlayData? AppearSFX, DestroySFX;

    /// <summary>Next shot index.</summary>
    public int currentFiringSFX;

    /// <summary>Animation hook.</summary>
    public void PlayFiringSound() => RoundRobinSounds.PlayNext(FiringSFX, ref currentFiringSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlayAppearSound() => RoundRobinSounds.PlayOnce(AppearSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlayDestroySound() => RoundRobinSounds.PlayOnce(DestroySFX, Transform);
}

/// <summary>The train driver's voice.</summary>
public sealed class TrainMan_Audio_Play : Component
{
    /// <summary>Repair sounds, in turn.</summary>
    public List<SoundPlayData> FixingTrainSFX = new();

    /// <summary>Next index.</summary>
    public int currentTrainFix;

    /// <summary>Animation hook.</summary>
    public void PlayFixSound() => RoundRobinSounds.PlayNext(FixingTrainSFX, ref currentTrainFix, Transform);
}
