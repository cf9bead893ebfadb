using Verrimund.Engine;

namespace Verrimund;

/// <summary>The hound's bite: checks every frame of the leap until it lands.</summary>
public class HoundMeleeGun : BaseGunController
{
    /// <summary>The bite's hit check on the same monster.</summary>
    public MeleeIntervalCheckBullet? _bullet;

    /// <summary>Starts the checks, passing the owner's listener on.</summary>
    public override void Attack(GameObject? target)
    {
        if (_bullet is null || controller?.charactor is not { } body) return;
        _bullet.onHit = onHit;
        _bullet.stats = gunStats;
        _bullet.Shoot(body.FaceDirection, target);
    }

    /// <summary>Stops the checks.</summary>
    public override void StopAttack() => _bullet?.StopCheck();
}
