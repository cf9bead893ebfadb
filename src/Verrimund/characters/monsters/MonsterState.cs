namespace Verrimund;

/// <summary>What a monster is doing; saved by number.</summary>
public enum MonsterState
{
    /// <summary>Roaming without a target.</summary>
    Wandering = 0,

    /// <summary>Going for a human or a wall.</summary>
    AttackTarget = 1,

    /// <summary>Going for the generator.</summary>
    AttackGenerator = 2,

    /// <summary>Dead; the corpse waits for its dissolve.</summary>
    Dead = 3,
}
