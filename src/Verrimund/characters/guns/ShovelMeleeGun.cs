using Verrimund.Engine;

namespace Verrimund;

/// <summary>The shoveler's swing: a hit box on the shoveler that hurts the live monsters inside it.</summary>
public class ShovelMeleeGun : BaseGunController
{
    /// <summary>The hit box.</summary>
    public ShovelBullet? _bullet;

    /// <summary>Live monsters one swing may hurt (the shoveler's upgrade raises it).</summary>
    public int penetration = 1;

    /// <inheritdoc/>
    public override void Attack(GameObject? target)
    {
        if (_bullet is null) return;
        _bullet.stats = gunStats;
        _bullet.penetration = penetration;
        _bullet.Shoot(Direction.Right, target);
    }
}
