using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The hero's automatic gun: while an enemy is in range it fires straight bullets toward his facing, one every
/// <see cref="delayPerShot"/> seconds, cycling its shot sounds.
/// </summary>
public class HeroGun : BaseGunController
{
    /// <summary>The smallest time between two shots; upgrades that would reach 0 or below stop here.</summary>
    public const float MinDelayPerShot = 0.02f;

    /// <summary>Shown while firing.</summary>
    public GameObject? muzzleFlash;

    /// <summary>Shown while firing.</summary>
    public GameObject? muzzleFlashLight;

    /// <summary>The bullet fired.</summary>
    public Template? _bullet;

    /// <summary>Seconds between two shots.</summary>
    public float delayPerShot = 1f;

    /// <summary>Live monsters each bullet may hit.</summary>
    public int penetration = 1;

    /// <summary>Shot sounds, played in turn.</summary>
    public AudioClip?[] gunShotSfXs = Array.Empty<AudioClip?>();

    /// <summary>Shot loudness.</summary>
    public float volume = 0.5f;

    /// <summary>The gun's own placed sound player, once the sound service is up.</summary>
    public AudioPlayer? audioPlayer;

    private IRoutine? _autoAttackCo;
    private Action<AKBullet, MonsterController>? _onBulletHit;

    /// <summary>True while the firing loop runs.</summary>
    public bool IsFiring => _autoAttackCo is { IsRunning: true };

    /// <summary>Shots fired since the gun was made.</summary>
    public int ShotCount { get; private set; }

    /// <summary>The wait between shots as used: never 0 or less, so a loop cannot fire every frame without end.</summary>
    public float EffectiveDelay => float.IsNaN(delayPerShot) ? MinDelayPerShot : MathF.Max(MinDelayPerShot, delayPerShot);

    /// <inheritdoc/>
    protected override IEnumerator? StartRoutine() => TakeAudioPlayer();

    /// <summary>Starts the firing loop unless it runs; the target does not aim it, the hero's facing does.</summary>
    public override void Attack(GameObject? target)
    {
        if (_autoAttackCo is not null) return;
        _autoAttackCo = StartRoutine(AutoAttackCoroutine(target));
    }

    /// <summary>Ends the firing loop and hides the muzzle flash; nothing when it does not run.</summary>
    public override void StopAttack()
    {
        if (_autoAttackCo is null) return;
        _autoAttackCo.Stop();
        muzzleFlash?.SetActive(false);
        muzzleFlashLight?.SetActive(false);
        _autoAttackCo = null;
    }

    /// <summary>The firing loop: the first shot leaves at once.</summary>
    public virtual IEnumerator AutoAttackCoroutine(GameObject? target)
    {
        muzzleFlashLight?.SetActive(true);
        muzzleFlash?.SetActive(true);
        var i = 0;
        while (true)
        {
            if (i > gunShotSfXs.Length - 1) i = 0;
            PlayShotSound(i);
            Fire(target);
            yield return Wait.Seconds(EffectiveDelay);
            i++;
        }
    }

    /// <summary>One shot at once toward the hero's facing, with its sound; a firing loop that runs goes on as it was.</summary>
    public void FireOnce()
    {
        PlayShotSound(ShotCount);
        Fire(null);
    }

    // The shot sounds take turns; none plays without sounds or a player.
    private void PlayShotSound(int turn)
    {
        if (gunShotSfXs.Length > 0 && audioPlayer.IsAlive()) audioPlayer.PlaySound(gunShotSfXs[turn % gunShotSfXs.Length], volume);
    }

    /// <summary>The hero's damage rule: the monster takes the gun's damage.</summary>
    public void OnBulletHit(AKBullet bullet, MonsterController monster) => monster.TakeDamage(gunStats.damage);

    private void Fire(GameObject? target)
    {
        var bullet = BulletSpawner.Take<AKBullet>(this, _bullet);
        if (bullet is null) return;
        ShotCount++;
        bullet.onHitMonster = _onBulletHit ??= OnBulletHit;
        bullet.penetration = penetration;
        bullet.Shoot(BulletSpawner.Facing(this), target);
    }

    private IEnumerator TakeAudioPlayer()
    {
        yield return Wait.Until(() => AudioManager.Instance.IsAlive());
        audioPlayer = AudioManager.Instance!.Get3DAudioPlayer(Transform);
        if (audioPlayer is not null) audioPlayer.Source.volume = volume;
    }
}
