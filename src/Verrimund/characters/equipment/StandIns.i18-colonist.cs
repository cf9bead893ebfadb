using Verrimund.Engine;

namespace Verrimund;

// The least sentry turret and shield the engineer's role logic calls, until the engineer's equipment is built.
/// <summary>The engineer's pooled sentry turret.</summary>
public class EngineerGun : BaseGunController
{
    /// <summary>The turret has finished appearing.</summary>
    public bool canAttack;

    /// <summary>The side it fires to.</summary>
    public Direction _faceDirection;

    /// <summary>Comes into play facing <paramref name="faceDirection"/>, ready at once.</summary>
    public void Appear(Direction faceDirection, int typeCaller)
    {
        _faceDirection = faceDirection;
        GameObject.SetActive(true);
        canAttack = true;
    }

    /// <summary>Starts a volley; this stand-in fires nothing.</summary>
    public override void Attack(GameObject? target)
    {
    }

    /// <summary>Vanishes and goes back to the pool.</summary>
    public void HideGun()
    {
        canAttack = false;
        Pool.Return(GameObject);
    }
}

/// <summary>The engineer's shield.</summary>
public class EngineerShield : Component
{
    /// <summary>The engineer carrying it.</summary>
    public NPCharactorController? charactor;

    /// <summary>Raises the shield.</summary>
    public void SetEnable() => GameObject.SetActive(true);

    /// <summary>Lowers the shield.</summary>
    public void SetDisable() => GameObject.SetActive(false);
}
