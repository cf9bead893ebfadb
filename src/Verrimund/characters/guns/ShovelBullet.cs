using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The shovel's hit box: a swing is an overlap test of the box that hurts, in the physics engine's order, up to
/// <see cref="penetration"/> live monsters, each once.
/// </summary>
public class ShovelBullet : BaseBullet
{
    /// <summary>Layers that count.</summary>
    public int hitLayerMask = 1 << Constant.MonsterLayerMask;

    /// <summary>The box whose world bounds are the swing's hit area.</summary>
    public BoxCollider2D? myCollider;

    /// <summary>The swing's hits.</summary>
    public RaycastHit2D[] contactHits = new RaycastHit2D[10];

    /// <summary>Live monsters one swing may hurt; the shovel writes its own value before each swing.</summary>
    public int penetration = 1;

    /// <summary>Hurts still allowed in the current swing.</summary>
    public int penetrationLeft;

    // One monster is reached through its hit box and again through its parent; a swing hurts it once.
    private readonly List<MonsterController> hitThisSwing = new(10);

    /// <inheritdoc/>
    public override void Shoot(Direction direction, GameObject? target)
    {
        if (myCollider is null) return;
        var bounds = myCollider.Bounds;
        var count = Physics2D.BoxCast(bounds.center, bounds.size, 0f, new Vector2(-1, 0), 0f, contactHits, hitLayerMask);
        HitMonsterBullet(count, contactHits);
    }

    /// <summary>Hurts the live monsters among the hits, in order, until the swing's penetration is used up.</summary>
    public virtual void HitMonsterBullet(int hitCount, RaycastHit2D[] hits)
    {
        penetrationLeft = penetration;
        hitThisSwing.Clear();
        for (var i = 0; i < hitCount && penetrationLeft > 0; i++)
        {
            var obj = hits[i].Collider.GameObject;
            if (TryHurt(obj.GetComponent<MonsterController>())) continue;
            if (obj.Transform.Parent is { } parent) TryHurt(parent.GameObject.GetComponent<MonsterController>());
        }
        hitThisSwing.Clear();
    }

    private bool TryHurt(MonsterController? monster)
    {
        if (monster is null || monster.charactor is null || monster.charactor.status != CharactorState.Normal) return false;
        if (hitThisSwing.Contains(monster)) return true;
        hitThisSwing.Add(monster);
        monster.TakeDamage(stats.damage);
        penetrationLeft--;
        return true;
    }
}
