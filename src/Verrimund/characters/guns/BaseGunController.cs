using Verrimund.Engine;

namespace Verrimund;

/// <summary>The weapon of one attack of a character; the owner's attack sequence fires it.</summary>
public abstract class BaseGunController : Component
{
    /// <summary>Set by an owner that wants to hear of each hit before an attack.</summary>
    public Action? onHit;

    /// <summary>The weapon's reach and damage.</summary>
    public GunStat gunStats = new();

    /// <summary>Where shots start; the weapon's own object when not authored.</summary>
    public Transform? gunTransform;

    /// <summary>The character carrying the weapon, set by <see cref="SetUpGun"/>.</summary>
    public BaseCharactorController? controller;

    /// <summary>The side the weapon's hits count as coming from.</summary>
    public virtual Direction HitSide => Direction.Right;

    /// <summary>Binds the weapon to the character carrying it; called once by the owner's set-up.</summary>
    public virtual void SetUpGun(BaseCharactorController parent) => controller = parent;

    /// <summary>Carries out one attack on <paramref name="target"/>.</summary>
    public abstract void Attack(GameObject? target);

    /// <summary>Ends continuous fire; most weapons have none.</summary>
    public virtual void StopAttack()
    {
    }
}
