using Verrimund.Engine;

namespace Verrimund;

/// <summary>The cannon monster's weapon: lobs a pooled shell whose landing blasts a box.</summary>
public class CannonGun : BaseGunController
{
    /// <summary>The shell template.</summary>
    public Template? _bullet;

    /// <summary>Size of the blast box.</summary>
    public Vector2 explosionRange = new(4, 3);

    /// <summary>Offset of the blast box from the shell.</summary>
    public Vector3 offset;

    /// <summary>Layers the blast hurts.</summary>
    public int hitLayerMask = (1 << Constant.HumanLayerMask) | (1 << Constant.WallLayer);

    /// <summary>The blast's hit buffer.</summary>
    public readonly RaycastHit2D[] contactHits = new RaycastHit2D[10];

    /// <summary>The blast's picture, when authored.</summary>
    public Template? blastTemplate;

    /// <summary>Fires one shell at <paramref name="target"/>.</summary>
    public override void Attack(GameObject? target)
    {
        if (_bullet is null || controller?.charactor is not { } body) return;
        var from = gunTransform is not null && gunTransform.GameObject.IsAlive() ? gunTransform.Position : Transform.Position;
        var shell = Pool.Spawn(_bullet, null, from).GetComponent<MonsterCannonBullet>();
        if (shell is null) return;
        shell.OnBulletCompleted = shell.BlastFor(this);
        shell.stats = gunStats;
        shell.Shoot(body.FaceDirection, target);
    }

    /// <summary>The blast where the shell is; knock-back pushes away from the cannon monster.</summary>
    public void OnBulletCompleted(MonsterCannonBullet shell)
    {
        var at = shell.Transform.Position + offset;
        var count = Physics2D.BoxCast(new Vector2(at.x, at.y), explosionRange, 0, Vector2.zero, 0, contactHits, hitLayerMask);
        MonsterUtils.ExplostionMultiHitAttack(Transform.Position, count, contactHits, gunStats.damage);
        BlastEffects.Play(blastTemplate, at);
    }
}
