using Verrimund.Engine;

namespace Verrimund;

/// <summary>A projectile or hit check fired by a weapon; it reports its end through <see cref="OnBulletCompleted"/>.</summary>
public class BaseBullet : Component
{
    /// <summary>Called once when the projectile is done (the firing weapon returns it to the pool).</summary>
    public Action? OnBulletCompleted;

    /// <summary>The firing weapon's reach and damage, shared with the weapon.</summary>
    public GunStat stats = new();

    private Action? _returnToPool;
    private Action? _destroyBullet;

    /// <summary>Returns this projectile to the pool; made once, so a shot allocates nothing.</summary>
    public Action ReturnToPool => _returnToPool ??= () => Pool.Return(GameObject);

    /// <summary><see cref="DestroyBullet"/> as a callback, made once.</summary>
    protected Action DestroyBulletCallback => _destroyBullet ??= DestroyBullet;

    /// <summary>Starts one flight or hit check toward the owner's facing.</summary>
    public virtual void Shoot(Direction direction, GameObject? target)
    {
    }

    /// <summary>Ends the projectile now: its completion callback runs once and is forgotten.</summary>
    public void DestroyBullet()
    {
        var done = OnBulletCompleted;
        OnBulletCompleted = null;
        done?.Invoke();
    }
}
