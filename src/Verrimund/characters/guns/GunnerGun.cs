using Verrimund.Engine;

namespace Verrimund;

/// <summary>The gunner's rifle: one straight bullet per attack, its muzzle light on until the attack stops.</summary>
public class GunnerGun : BaseGunController
{
    /// <summary>Research bonus on every gunner's damage.</summary>
    public static float _bonusDamage = 1f;

    /// <summary>The bullet fired.</summary>
    public Template? _bullet;

    /// <summary>Shown from the first shot until the attack stops; may be absent.</summary>
    public GameObject? muzzleFlashLight;

    /// <summary>
    /// Live monsters each bullet may hit. Bullets are pooled and shared with other rifles, so the gun writes it
    /// on every shot rather than trusting what the last shooter left in the instance.
    /// </summary>
    public int penetration = 1;

    private Action<AKBullet, MonsterController>? _dealDamage;

    /// <inheritdoc/>
    public override void Attack(GameObject? target)
    {
        muzzleFlashLight?.SetActive(true);
        var bullet = BulletSpawner.Take<AKBullet>(this, _bullet);
        if (bullet is null) return;
        bullet.onHitMonster = _dealDamage ??= DealDamage;
        bullet.penetration = penetration;
        bullet.Shoot(BulletSpawner.Facing(this), target);
    }

    /// <inheritdoc/>
    public override void StopAttack() => muzzleFlashLight?.SetActive(false);

    /// <summary>The gunner's damage rule: the gun's damage times the research bonus.</summary>
    public void DealDamage(AKBullet bullet, MonsterController monster) => monster.TakeDamage(gunStats.damage * _bonusDamage);
}
