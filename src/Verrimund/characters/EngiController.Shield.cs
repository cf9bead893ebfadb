namespace Verrimund;

// The engineers' minimal version of their shield, until the engineer's sentry and shield are built.
public partial class EngiController
{
    /// <summary>True while the engineer holds its shield up.</summary>
    public bool IsShieldUp { get; protected set; }

    /// <summary>Lowers the shield.</summary>
    public virtual void DisableShield() => IsShieldUp = false;
}
