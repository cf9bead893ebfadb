using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A straight bullet: it flies the weapon's range toward the shooter's facing with a little vertical spread and
/// hurts up to <see cref="penetration"/> live monsters on its way; dead ones and everything else it passes.
/// </summary>
public class AKBullet : BaseBullet, ITriggerListener
{
    /// <summary>The firing weapon's damage rule, called for each monster the bullet hits.</summary>
    public Action<AKBullet, MonsterController>? onHitMonster;

    /// <summary>Where the current flight ends.</summary>
    public Vector3 destination;

    /// <summary>World units per second.</summary>
    public float bulletSpeed = 20f;

    /// <summary>The bullet's touch area (a trigger).</summary>
    public BoxCollider2D? myCollider;

    /// <summary>Half-width, in degrees and world units, of the random vertical spread.</summary>
    public float upRange;

    /// <summary>Live monsters one bullet may hit.</summary>
    public int penetration = 1;

    /// <summary>Hits still allowed in the current flight.</summary>
    public int penetrationLeft;

    private TweenHandle move;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (myCollider is not null) myCollider.GameObject.Layer = Constant.TargetMonsterBulletLayerMask;
    }

    /// <inheritdoc/>
    public override void Shoot(Direction direction, GameObject? target)
    {
        penetrationLeft = penetration;
        var r = Rand.Range(-upRange, upRange);
        Transform.LocalEulerAngles = new Vector3(0, 0, direction == Direction.Left ? r : 180 + r);
        var sign = direction == Direction.Left ? -1f : 1f;
        destination = Transform.Position + new Vector3(sign * stats.range, r, 0);
        var seconds = bulletSpeed > 0 ? stats.range / bulletSpeed : 0f;
        move.Kill();
        // At an even speed: an eased start would double the speed near the muzzle and carry the touch box past a
        // monster between two physics steps.
        move = Tweens.Move(Transform, destination, seconds).SetEase(Ease.Linear).OnComplete(DestroyBulletCallback).SetLink(GameObject);
    }

    /// <inheritdoc/>
    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (penetrationLeft <= 0) return;
        var monster = other.GameObject.GetComponentInParent<MonsterController>();
        if (monster is null || monster.charactor is null || monster.charactor.status != CharactorState.Normal) return;
        penetrationLeft--;
        onHitMonster?.Invoke(this, monster);
        if (penetrationLeft > 0) return;
        move.Kill();
        DestroyBullet();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => move.Kill();
}
