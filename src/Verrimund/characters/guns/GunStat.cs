namespace Verrimund;

/// <summary>A weapon's reach and damage, shared by reference with everything it fires so an upgrade reaches them all.</summary>
public class GunStat
{
    /// <summary>How far the weapon reaches; also its owner's attack range.</summary>
    public float range = 20;

    /// <summary>Damage of one hit.</summary>
    public float damage = 20;
}
