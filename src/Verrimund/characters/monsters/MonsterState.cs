namespace Verrimund;

/// <summary>What a monster is doing, as its group's steering decides; saved by number.</summary>
public enum MonsterState
{
    /// <summary>No target: idles and strolls.</summary>
    Wandering = 0,

    /// <summary>Goes for the nearest sensed human, wall or the generator.</summary>
    AttackTarget = 1,

    /// <summary>A wave monster heading for the generator.</summary>
    AttackGenerator = 2,

    /// <summary>Dead; the steering never writes it back.</summary>
    Dead = 3,
}
