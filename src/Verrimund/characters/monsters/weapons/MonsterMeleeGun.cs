using Verrimund.Engine;

namespace Verrimund;

/// <summary>A monster's melee weapon: one blow of its hit check, in the owner's facing, at the moment of the swing.</summary>
public class MonsterMeleeGun : BaseGunController
{
    /// <summary>The hit check on the same monster.</summary>
    public MonsterSingleMeleeHitBullet? _bullet;

    /// <summary>Swings once.</summary>
    public override void Attack(GameObject? target)
    {
        if (_bullet is null || controller?.charactor is not { } body) return;
        _bullet.stats = gunStats;
        _bullet.Shoot(body.FaceDirection, target);
    }
}
