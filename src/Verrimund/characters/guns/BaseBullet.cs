using Verrimund.Engine;

namespace Verrimund;

// The least shot base the monsters' weapons need, until the guns' own build replaces it.
/// <summary>A shot or hit check fired by a weapon; it carries the weapon's stats by reference.</summary>
public abstract class BaseBullet : Component
{
    /// <summary>The firing weapon's reach and damage.</summary>
    public GunStat stats = new();

    /// <summary>Called once when the shot has done its work.</summary>
    public Action? OnBulletCompleted;

    /// <summary>Fires toward <paramref name="direction"/> at <paramref name="target"/>.</summary>
    public abstract void Shoot(Direction direction, GameObject? target);
}
