using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The spider's weapon: a harmless contact check ahead, and the blast that hurts everything in its box, once
/// per life (on contact or at the spider's death, whichever comes first).
/// </summary>
public class SpiderGun : BaseGunController
{
    /// <summary>The contact check on the same spider.</summary>
    public MeleeIntervalCheckBullet? _bullet;

    /// <summary>Size of the blast box.</summary>
    public Vector2 explosionRange = new(4, 3);

    /// <summary>Offset of the blast box from the contact check.</summary>
    public Vector3 offset;

    /// <summary>The blast's hit buffer.</summary>
    public readonly RaycastHit2D[] contactHits = new RaycastHit2D[10];

    /// <summary>Layers the blast hurts.</summary>
    public int hitLayerMask = (1 << Constant.HumanLayerMask) | (1 << Constant.WallLayer);

    private Action? _blast;
    private bool _blasted;

    /// <summary>Blasts done since the weapon was made.</summary>
    public int BlastCount { get; private set; }

    /// <summary>Binds the weapon; the contact check itself does no damage.</summary>
    public override void SetUpGun(BaseCharactorController parent)
    {
        base.SetUpGun(parent);
        if (_bullet is not null) _bullet.stats = new GunStat { range = _bullet.stats.range, damage = 0 };
        Rearm();
    }

    /// <summary>A new life: the blast may go off again.</summary>
    public void Rearm()
    {
        _blasted = false;
    }

    /// <summary>Starts the contact checks, always toward +x (its blast, not its aim, does the harm).</summary>
    public override void Attack(GameObject? target)
    {
        if (_bullet is null) return;
        // The check drops its listeners after each contact and stop; every life's attack hands the blast back.
        _blast ??= DoActionOnBulletHit;
        _bullet.onHit = _blast;
        _bullet.Shoot(Direction.Right, target);
    }

    /// <summary>Stops the contact checks.</summary>
    public override void StopAttack() => _bullet?.StopCheck();

    /// <summary>The blast: tells the owner, then hurts what the box holds. Once per life.</summary>
    public void DoActionOnBulletHit()
    {
        // The owner's listener kills the spider, whose death asks for the blast again: one contact, one blast.
        if (_blasted) return;
        _blasted = true;
        BlastCount++;
        var listener = onHit;
        onHit = null;
        listener?.Invoke();
        var at = (_bullet is not null ? _bullet.Transform.Position : Transform.Position) + offset;
        var count = Physics2D.BoxCast(new Vector2(at.x, at.y), explosionRange, 0, Vector2.zero, 0, contactHits, hitLayerMask);
        MonsterUtils.ExplostionMultiHitAttack(Transform.Position, count, contactHits, gunStats.damage);
        BlastEffects.Play(blastTemplate, at);
    }

    /// <summary>The blast's picture, when authored.</summary>
    public Template? blastTemplate;
}
