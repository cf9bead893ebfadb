namespace Verrimund;

// The engineer's shield, switched by its role logic in the hero's line and by the hero.
public partial class EngiController
{
    /// <summary>The engineer's shield.</summary>
    public EngineerShield? myShield;

    /// <summary>The shield was switched on.</summary>
    protected bool _shieldActive;

    /// <summary>True while the engineer holds its shield up.</summary>
    public bool IsShieldUp => _shieldActive;

    /// <summary>Raises the shield, once.</summary>
    public void EnableShield()
    {
        if (_shieldActive) return;
        _shieldActive = true;
        myShield?.SetEnable();
    }

    /// <summary>Lowers the shield, once.</summary>
    public virtual void DisableShield()
    {
        if (!_shieldActive) return;
        _shieldActive = false;
        myShield?.SetDisable();
    }
}
