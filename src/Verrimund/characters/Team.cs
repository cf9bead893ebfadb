namespace Verrimund;

/// <summary>The side a character fights for; it picks the physics layer of its hit collider.</summary>
public enum Team
{
    /// <summary>The hero and the colonists.</summary>
    Human = 0,

    /// <summary>Monsters, tumors and eggs.</summary>
    Monster = 1,
}
