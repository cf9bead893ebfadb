using Verrimund.Engine;

namespace Verrimund;

/// <summary>A thrown projectile: it flies an arc to where the target stood and hurts the first live monster it touches.</summary>
public class UnemployedBullet : BaseBullet, ITriggerListener
{
    /// <summary>Height of the arc's two middle control points above the straight line.</summary>
    public const float ArcHeight = 2.5f;

    /// <summary>Where the arc ends above the target's feet.</summary>
    public const float LandingHeight = 1.8f;

    /// <summary>Where the current flight began.</summary>
    public Vector3 startPosition;

    /// <summary>Where the target stood when thrown at.</summary>
    public Vector3 destination;

    /// <summary>Seconds of one flight.</summary>
    public float timeToCompleted = 0.8f;

    /// <summary>The projectile's touch area (a trigger).</summary>
    public BoxCollider2D? myCollider;

    /// <summary>The running flight.</summary>
    public TweenHandle moveTween;

    private Action<float>? _place;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (myCollider is not null) myCollider.GameObject.Layer = Constant.TargetMonsterBulletLayerMask;
    }

    /// <inheritdoc/>
    public override void Shoot(Direction direction, GameObject? target)
    {
        startPosition = Transform.Position;
        destination = target.IsAlive() ? target.Transform.Position : startPosition;
        moveTween.Kill();
        moveTween = Tweens.To(_place ??= Place, 0f, 1f, timeToCompleted).SetEase(Ease.Linear).OnComplete(DestroyBulletCallback).SetLink(GameObject);
    }

    /// <summary>The point of the flight's arc at <paramref name="t"/> (0 start, 1 end).</summary>
    public static Vector3 ArcPoint(Vector3 start, Vector3 end, float t)
    {
        var d = end - start;
        var up = new Vector3(0, ArcHeight, 0);
        var p1 = start + d * 0.3f + up;
        var p2 = start + d * 0.7f + up;
        var p3 = end + new Vector3(0, LandingHeight, 0);
        var u = 1 - t;
        return start * (u * u * u) + p1 * (3 * u * u * t) + p2 * (3 * u * t * t) + p3 * (t * t * t);
    }

    /// <inheritdoc/>
    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (OnBulletCompleted is null) return;
        var monster = other.GameObject.GetComponentInParent<MonsterController>();
        if (monster is null || monster.charactor is null || monster.charactor.status != CharactorState.Normal) return;
        monster.TakeDamage(stats.damage);
        moveTween.Kill();
        DestroyBullet();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => moveTween.Kill();

    private void Place(float t) => Transform.Position = ArcPoint(startPosition, destination, t);
}
