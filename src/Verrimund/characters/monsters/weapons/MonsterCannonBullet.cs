using Verrimund.Engine;

namespace Verrimund;

/// <summary>A cannon monster's shell: an arc to where the target stood, exploding once where it lands or on a standing wall.</summary>
public class MonsterCannonBullet : BaseBullet, ITriggerListener
{
    /// <summary>Horizontal speed that sets the flight time.</summary>
    public float bulletSpeed = 10f;

    /// <summary>Height scale of the arc.</summary>
    public float maxHeight = 5f;

    /// <summary>The shell's animator ("Shoot", "Explode").</summary>
    public Animator? animator;

    /// <summary>The shell's trigger.</summary>
    public BoxCollider2D? myCollider;

    /// <summary>Start of the flight.</summary>
    public Vector3 startPosition;

    /// <summary>Where the target stood at the shot.</summary>
    public Vector3 destination;

    /// <summary>Arc height (times <see cref="maxHeight"/>) over the flight fraction.</summary>
    public AnimationCurve bulletFlyCurve = new(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));

    /// <summary>The whistle of the shell in flight, played at the shell.</summary>
    public SoundPlayData? flyingBulletSFX;

    /// <summary>The burst, played where the shell explodes.</summary>
    public SoundPlayData? ExplodeSFX;

    /// <summary>Seconds the exploded shell stays visible.</summary>
    public float explodedLifetime = 2f;

    private TweenHandle tweener;
    private bool _exploded;
    private Action<float>? _fly;
    private Action? _explode;
    private Action? _backToPool;
    private Action? _blastOfFiringGun;
    private CannonGun? _firedBy;

    /// <summary>True once the shell has exploded in this flight.</summary>
    public bool Exploded => _exploded;

    /// <summary>Seconds the current flight lasts.</summary>
    public float FlightTime { get; private set; }

    /// <summary>Lobs the shell at where <paramref name="target"/> stands now.</summary>
    public override void Shoot(Direction direction, GameObject? target)
    {
        _exploded = false;
        AudioManager.Instance?.PlaySfxSound(flyingBulletSFX, Transform);
        animator?.SetTrigger("Shoot");
        if (myCollider is not null) myCollider.GameObject.Layer = Constant.TargetHumanBulletLayerMask;
        startPosition = Transform.Position;
        destination = target.IsAlive() ? target.Transform.Position : startPosition;
        FlightTime = MathF.Max(MathF.Abs(destination.x - startPosition.x) / bulletSpeed, 0.5f);
        _fly ??= Fly;
        _explode ??= Explode;
        tweener = Tweens.To(_fly, 0f, 1f, FlightTime).SetEase(Ease.Linear).OnComplete(_explode).SetLink(GameObject);
    }

    /// <summary>A standing wall in the way sets the shell off early.</summary>
    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (other.GameObject.Transform.Parent?.GameObject.GetComponent<Wall>() is { IsFunctioning: true }) Explode();
    }

    /// <summary>Bursts once: tells the cannon, stops the flight, and goes back to the pool a little later.</summary>
    public void Explode()
    {
        // A wall touched on the last frame of the flight would otherwise set it off twice.
        if (_exploded) return;
        _exploded = true;
        AudioManager.Instance?.PlaySfxSound(ExplodeSFX, Transform);
        animator?.SetTrigger("Explode");
        var done = OnBulletCompleted;
        OnBulletCompleted = null;
        done?.Invoke();
        tweener.Kill();
        _backToPool ??= BackToPool;
        Tweens.DelayedCall(explodedLifetime, _backToPool, unscaled: true).SetLink(GameObject);
    }

    /// <summary>The completion that blasts for <paramref name="gun"/>; made once per shell, so a shot allocates nothing.</summary>
    public Action BlastFor(CannonGun gun)
    {
        _firedBy = gun;
        return _blastOfFiringGun ??= () => _firedBy?.OnBulletCompleted(this);
    }

    private void BackToPool() => Pool.Return(GameObject);

    private void Fly(float v)
    {
        var x = startPosition.x + Math.Clamp(v, 0f, 1f) * (destination.x - startPosition.x);
        var y = startPosition.y + bulletFlyCurve.Evaluate(v) * maxHeight;
        Transform.Position = new Vector3(x, y, 0);
    }
}
