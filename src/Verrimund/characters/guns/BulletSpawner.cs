using Verrimund.Engine;

namespace Verrimund;

/// <summary>Takes a projectile from the pool at a weapon's muzzle and fires it, the same way for every shooter.</summary>
public static class BulletSpawner
{
    /// <summary>
    /// An instance of <paramref name="template"/> at the muzzle, wired to go back to the pool when done and to
    /// share the weapon's stats, but not yet shot; null (and logged) when the template is missing or carries no
    /// projectile of that kind.
    /// </summary>
    public static T? Take<T>(BaseGunController gun, Template? template) where T : BaseBullet
    {
        if (template is null)
        {
            Log.Error($"Weapon '{World.PathOf(gun.GameObject)}' has no projectile template.");
            return null;
        }
        var muzzle = gun.gunTransform is not null && gun.gunTransform.GameObject.IsAlive() ? gun.gunTransform : gun.Transform;
        var obj = Pool.Spawn(template, null, muzzle.Position);
        var bullet = obj.GetComponent<T>();
        if (bullet is null)
        {
            Log.Error($"Projectile template '{template.Name}' carries no {typeof(T).Name}.");
            Pool.Return(obj);
            return null;
        }
        bullet.OnBulletCompleted = bullet.ReturnToPool;
        bullet.stats = gun.gunStats;
        return bullet;
    }

    /// <summary>The facing of the weapon's owner; right when it has no body.</summary>
    public static Direction Facing(BaseGunController gun) =>
        gun.controller?.charactor is { } body ? body.FaceDirection : Direction.Right;
}
