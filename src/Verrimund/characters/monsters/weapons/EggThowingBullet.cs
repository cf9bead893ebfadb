using Verrimund.Engine;

namespace Verrimund;

/// <summary>A thrown egg: an arc to 10-15 units beyond the target, where it becomes an egg tumor at the thrower's height.</summary>
public class EggThowingBullet : BaseBullet
{
    /// <summary>The thrower.</summary>
    public Transform? parent;

    /// <summary>Start of the flight.</summary>
    public Vector3 startPosition;

    /// <summary>Where the egg lands.</summary>
    public Vector3 destination;

    /// <summary>Arc height (times <see cref="maxHeight"/>) over the flight fraction.</summary>
    public AnimationCurve bulletFlyCurve = new(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));

    /// <summary>Horizontal speed that sets the flight time.</summary>
    public float bulletSpeed = 10f;

    /// <summary>Height scale of the arc.</summary>
    public float maxHeight = 5f;

    /// <summary>Seconds until a landed egg hatches.</summary>
    public float timeToHatch = 3f;

    private Action<float>? _fly;
    private Action? _land;
    private float _throwerY;

    /// <summary>Seconds the current flight lasts.</summary>
    public float FlightTime { get; private set; }

    /// <summary>Height the hatchling stands at: the thrower's when it threw.</summary>
    public float LandingHeight => _throwerY;

    /// <summary>Throws the egg past <paramref name="target"/>.</summary>
    public override void Shoot(Direction direction, GameObject? target)
    {
        startPosition = Transform.Position;
        // The thrower may be knocked into the air or pooled before the egg lands; the hatchling stands
        // where the thrower stood when it threw.
        _throwerY = parent is not null && parent.GameObject.IsAlive() ? parent.Position.y : startPosition.y;
        var aim = target.IsAlive() ? target.Transform.Position : startPosition;
        var side = direction == Direction.Left ? -1f : 1f;
        destination = aim + new Vector3(side * Rand.Range(10f, 15f), 0, 0);
        FlightTime = MathF.Max(MathF.Abs(aim.x - startPosition.x) / bulletSpeed, 0.5f);
        _fly ??= Fly;
        _land ??= Land;
        Tweens.To(_fly, 0f, 1f, FlightTime).SetEase(Ease.Linear).OnComplete(_land).SetLink(GameObject);
    }

    private void Fly(float v)
    {
        var x = startPosition.x + Math.Clamp(v, 0f, 1f) * (destination.x - startPosition.x);
        var y = startPosition.y + bulletFlyCurve.Evaluate(v) * maxHeight;
        Transform.Position = new Vector3(x, y, 0);
    }

    private void Land()
    {
        var p = Transform.Position;
        var tumor = MonsterUtils.SpawnMonsterAndSetUp(MonsterClass.EggTumor, new Vector3(p.x, _throwerY, p.z));
        if (tumor is not null)
        {
            tumor.ResetStat();
            tumor.StartTheGame();
        }
        Pool.Return(GameObject);
    }
}
