using Verrimund.Engine;

namespace Verrimund;

/// <summary>A monster's single blow: one short ray ahead at the moment of the swing; the first thing it may hurt is hurt.</summary>
public class MonsterSingleMeleeHitBullet : BaseBullet
{
    /// <summary>Layers the blow can meet.</summary>
    public int hitLayerMask = (1 << Constant.HumanLayerMask) | (1 << Constant.WallLayer);

    /// <summary>The ray's hit buffer.</summary>
    public readonly RaycastHit2D[] contactHits = new RaycastHit2D[10];

    /// <summary>Told of each landed blow.</summary>
    public Action? onHit;

    /// <summary>Swings once toward <paramref name="direction"/>.</summary>
    public override void Shoot(Direction direction, GameObject? target)
    {
        var count = GameplayUtils.FindThingInstancely(Transform, direction, hitLayerMask, stats.range, contactHits);
        if (MonsterUtils.MonsterSingleHitBulletCheck(Transform.Position, count, contactHits, stats.damage)) onHit?.Invoke();
    }
}
