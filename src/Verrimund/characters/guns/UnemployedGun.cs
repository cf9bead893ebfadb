using Verrimund.Engine;

namespace Verrimund;

/// <summary>The unemployed colonist's throw: one arcing projectile toward the target.</summary>
public class UnemployedGun : BaseGunController
{
    /// <summary>The projectile thrown.</summary>
    public Template? _bullet;

    /// <inheritdoc/>
    public override void Attack(GameObject? target)
    {
        var bullet = BulletSpawner.Take<UnemployedBullet>(this, _bullet);
        bullet?.Shoot(BulletSpawner.Facing(this), target);
    }
}
