namespace Verrimund;

/// <summary>Which stat a purchased upgrade changes; saved by number.</summary>
public enum UpgradeStationType
{
    /// <summary>Maximum hit points.</summary>
    ConfigMaxHP = 0,

    /// <summary>Hit points healed over time.</summary>
    ConfigSelfHeal = 1,

    /// <summary>Damage per hit.</summary>
    ConfigDamage = 2,

    /// <summary>Time between two shots.</summary>
    ConfigDelayPershot = 3,

    /// <summary>How many enemies one shot passes through.</summary>
    ConfigPenetration = 4,

    /// <summary>Weapon range.</summary>
    ConfigRange = 5,

    /// <summary>Walking speed outside the walls.</summary>
    ConfigMovementOuterWall = 6,

    /// <summary>Walking speed inside the walls.</summary>
    ConfigMovementInnerWall = 7,

    /// <summary>Walking speed while dodging.</summary>
    ConfigMovementNimble = 8,

    /// <summary>Time a production building needs for one item.</summary>
    ConfigTimeToProduct = 9,

    /// <summary>Speed of gathering food and scrap.</summary>
    ConfigGatheringSpeedMult = 10,

    /// <summary>Speed of digging through rubble.</summary>
    ConfigDigDebrisSpeed = 11,

    /// <summary>Time of one work cycle (camps, the elevator).</summary>
    ConfigTimeToCompleteACycle = 12,

    /// <summary>Time to complete a piece of work (the research lab's research).</summary>
    ConfigTimeToCompelete = 13,

    /// <summary>Research time.</summary>
    ConfigResearchTime = 14,

    /// <summary>Time to recover between bursts.</summary>
    ConfigRecoveryTime = 15,

    /// <summary>How long a molotov's fire burns.</summary>
    ConfigMolotovBurnTime = 16,

    /// <summary>Radius of an effect (mine blasts).</summary>
    ConfigRadius = 17,

    /// <summary>Hit points healed by a heal.</summary>
    ConfigHeal = 18,

    /// <summary>Extra scrap per warehouse transport.</summary>
    ConfigWarehouseBonus = 19,

    /// <summary>Colony capacity at a mission's start.</summary>
    ConfigHumanCapInit = 20,

    /// <summary>Colony capacity added by each tent.</summary>
    ConfigTentHumanCap = 21,

    /// <summary>Building speed.</summary>
    ConfigBuildingSpeed = 22,

    /// <summary>Not a number: the upgrade unlocks a behaviour.</summary>
    UniqueUpgrade = 23,
}
