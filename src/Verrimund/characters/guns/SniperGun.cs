using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The sniper's rifle: one straight bullet per attack that passes through shielded monsters, hurting their
/// shields at a fifth, and stops at the first monster whose body it hurts.
/// </summary>
public class SniperGun : BaseGunController
{
    /// <summary>Share of the damage a shield takes.</summary>
    public const float ShieldFactor = 0.2f;

    /// <summary>Research bonus on every sniper's damage.</summary>
    public static float _bonusDamage = 1f;

    /// <summary>The bullet fired.</summary>
    public Template? _bullet;

    /// <summary>Live monsters each bullet may meet.</summary>
    public int penetration = 1;

    private Action<AKBullet, MonsterController>? _dealDamage;

    /// <inheritdoc/>
    public override void Attack(GameObject? target)
    {
        var bullet = BulletSpawner.Take<AKBullet>(this, _bullet);
        if (bullet is null) return;
        bullet.onHitMonster = _dealDamage ??= DealDamage;
        bullet.penetration = penetration;
        bullet.Shoot(BulletSpawner.Facing(this), target);
    }

    /// <summary>The sniper's damage rule.</summary>
    public void DealDamage(AKBullet bullet, MonsterController monster)
    {
        var d = gunStats.damage * _bonusDamage;
        if (monster.HasShield) d *= ShieldFactor;
        if (monster.TakeDamage(d)) bullet.DestroyBullet();
    }
}
