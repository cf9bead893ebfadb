using Verrimund.Engine;

namespace Verrimund;

// The engineer's hold on its equipment: the shield it carries and the sentry it raises at a rally. When to use
// either is the role's own decision.
public partial class EngiController
{
    /// <summary>The shield the engineer carries (a child, lowered until raised).</summary>
    public EngineerShield? myShield;

    /// <summary>The sentry turret the engineer raises at a rally.</summary>
    public Template? sentryTemplate;

    /// <summary>How far, either way along the rally, the engineer sets its sentry down.</summary>
    public float sentrySpread = 5f;

    private EngineerGun? _currentGun;
    private bool _shieldActive;

    /// <summary>True while the engineer holds its shield up.</summary>
    public bool IsShieldUp => _shieldActive;

    /// <summary>The engineer's raised sentry, if any.</summary>
    public EngineerGun? CurrentGun => _currentGun;

    /// <summary>Raises the shield unless it is up.</summary>
    public void EnableShield()
    {
        if (_shieldActive) return;
        _shieldActive = true;
        myShield?.SetEnable();
    }

    /// <summary>Lowers the shield if it is up.</summary>
    public virtual void DisableShield()
    {
        if (!_shieldActive) return;
        _shieldActive = false;
        myShield?.SetDisable();
    }

    /// <summary>
    /// The engineer's sentry at a rally: the one already raised, else a new one from the pool under
    /// <paramref name="host"/> (the wall, or the generator's rally), set down a random step along it, rising to
    /// face the host's side of the generator. None without a template that carries a turret.
    /// </summary>
    public EngineerGun? RaiseSentry(Transform host, int typeCaller)
    {
        // A turret that went back to the pool may already stand at another engineer's rally.
        if (_currentGun.IsAlive() && _currentGun!.GameObject.ActiveInHierarchy && _currentGun.controller == this) return _currentGun;
        _currentGun = null;
        if (sentryTemplate is null || !host.GameObject.IsAlive()) return null;
        var obj = Pool.Spawn(sentryTemplate, host, host.Position);
        var gun = obj.GetComponent<EngineerGun>();
        if (gun is null)
        {
            Log.Error($"Sentry template '{sentryTemplate.Name}' carries no EngineerGun.");
            Pool.Return(obj);
            return null;
        }
        obj.Transform.Position += new Vector3(-1, 0, 0) * Rand.Range(-sentrySpread, sentrySpread);
        gun.Appear(GameplayUtils.GetMySide(host) ? Direction.Right : Direction.Left, typeCaller);
        gun.SetUpGun(this);
        _currentGun = gun;
        return gun;
    }

    /// <summary>Takes the raised sentry down, if any: it stops firing, folds away and returns to the pool by itself.</summary>
    public void DestroyGun()
    {
        var gun = _currentGun;
        if (gun is null) return;
        _currentGun = null;
        if (!gun.IsAlive()) return;
        gun.StopAttack();
        gun.HideGun();
    }
}
