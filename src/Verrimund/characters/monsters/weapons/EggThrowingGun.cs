using Verrimund.Engine;

namespace Verrimund;

/// <summary>Throws a pooled egg that becomes an egg tumor where it lands.</summary>
public class EggThrowingGun : BaseGunController
{
    /// <summary>The egg template.</summary>
    public Template? _bullet;

    /// <summary>Throws one egg at <paramref name="target"/>.</summary>
    public override void Attack(GameObject? target)
    {
        if (_bullet is null || controller?.charactor is not { } body) return;
        var from = gunTransform is not null && gunTransform.GameObject.IsAlive() ? gunTransform.Position : Transform.Position;
        var egg = Pool.Spawn(_bullet, null, from).GetComponent<EggThowingBullet>();
        if (egg is null) return;
        egg.parent = controller.Transform;
        egg.stats = gunStats;
        egg.Shoot(body.FaceDirection, target);
    }
}
