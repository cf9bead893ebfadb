using Verrimund.Engine;

namespace Verrimund;

/// <summary>A thrown bottle: it flies in an arc to where its target stood and leaves a fire where it comes down.</summary>
public class MolotovBullet : BaseBullet
{
    /// <summary>Ends of the current throw.</summary>
    public Vector3 startPosition, destination;

    /// <summary>Worked out per throw so that every throw lasts between 0.5 s and 1 s.</summary>
    public float bulletSpeed;

    /// <summary>Arc height (times <see cref="maxHeight"/>) over the flight fraction 0..1.</summary>
    public AnimationCurve bulletFlyCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    /// <summary>The bottle's collider, moved to the human-bullet layer when thrown.</summary>
    public BoxCollider2D? myCollider;

    /// <summary>Damage per second of the fire it leaves (upgradeable).</summary>
    public float damage = 5f;

    /// <summary>Burn time of the fire it leaves, in seconds (upgradeable).</summary>
    public float duration = 5f;

    /// <summary>Arc height scale.</summary>
    public float maxHeight = 5f;

    /// <summary>Played at the throw.</summary>
    public SoundPlayData? ThrowSFX;

    /// <summary>The fire left where it lands; the stage's own when not authored.</summary>
    public Template? fireArea;

    /// <summary>Upgrades already applied to this bottle.</summary>
    public bool _isSetup;

    private TweenHandle tweener;
    private Action<float>? _fly;
    private Action? _land;

    /// <summary>Seconds a throw from <paramref name="fromX"/> to <paramref name="toX"/> flies: |dx| / (|dx| + 1), never under half a second.</summary>
    public static float FlightTime(float fromX, float toX)
    {
        var dx = MathF.Abs(toX - fromX);
        return MathF.Max(dx / (dx + 1f), 0.5f);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (myCollider is not null) myCollider.GameObject.Layer = Constant.TargetMonsterBulletLayerMask;
    }

    /// <inheritdoc/>
    public override void Shoot(Direction direction, GameObject? target)
    {
        if (!_isSetup)
        {
            _isSetup = true;
            var upgrades = GameplayUtils.GetUpgradeConfigList(UpgradeStationTarget.Molotov);
            upgrades[UpgradeStationType.ConfigDamage].ApplyValue(ref damage);
            upgrades[UpgradeStationType.ConfigMolotovBurnTime].ApplyValue(ref duration);
        }
        AudioManager.Instance?.PlaySfxSound(ThrowSFX, Transform);
        if (myCollider is not null) myCollider.GameObject.Layer = Constant.TargetHumanBulletLayerMask;
        startPosition = Transform.Position;
        destination = target.IsAlive() ? target.Transform.Position : startPosition;
        bulletSpeed = MathF.Abs(destination.x - startPosition.x) + 1f;
        var seconds = FlightTime(startPosition.x, destination.x);
        _fly ??= Fly;
        _land ??= OnMyBulletCompleted;
        tweener.Kill();
        tweener = Tweens.To(_fly, 0f, 1f, seconds).SetEase(Ease.Linear).OnComplete(_land).SetLink(GameObject);
    }

    private void Fly(float v)
    {
        var x = startPosition.x + Math.Clamp(v, 0f, 1f) * (destination.x - startPosition.x);
        Transform.Position = new Vector3(x, startPosition.y + bulletFlyCurve.Evaluate(v) * maxHeight, 0f);
    }

    private void OnMyBulletCompleted()
    {
        var at = Transform.Position;
        DestroyBullet();
        tweener.Kill();
        var template = fireArea ?? GameplayManager.Instance?.fireArea;
        if (template is null)
        {
            Log.Error($"Molotov '{GameObject.Name}' has no fire to leave.");
            return;
        }
        var parent = GameplayUtils.StageController?.Transform;
        var fire = Pool.Spawn(template, parent, at).GetComponent<FireArea>();
        fire?.SetUpFire(duration, damage);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => tweener.Kill();
}
