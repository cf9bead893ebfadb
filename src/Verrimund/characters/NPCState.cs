namespace Verrimund;

/// <summary>What a colonist is doing; saved by number.</summary>
public enum NPCState
{
    /// <summary>Idle in the colony.</summary>
    Free = 0,

    /// <summary>Working at a slot of a world object.</summary>
    DoingNormalTask = 1,

    /// <summary>Holding a defence slot at a wall or the generator.</summary>
    DefendingWall = 2,

    /// <summary>In the hero's line of followers.</summary>
    FollowLeader = 3,

    /// <summary>Dead.</summary>
    Dead = 4,
}
