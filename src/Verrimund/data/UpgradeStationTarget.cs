namespace Verrimund;

/// <summary>What a purchased upgrade applies to: a character class, a building kind or the whole game; saved by number.</summary>
public enum UpgradeStationTarget
{
    /// <summary>The hero.</summary>
    Hero = 0,

    /// <summary>Diggers (the shovel role).</summary>
    Shoveler = 1,

    /// <summary>Engineers.</summary>
    Engineer = 2,

    /// <summary>Gunners.</summary>
    Gunner = 3,

    /// <summary>Snipers.</summary>
    Sniper = 4,

    /// <summary>Every colonist.</summary>
    AllNPC = 5,

    /// <summary>The slug farm.</summary>
    SlugFarm = 6,

    /// <summary>Every job camp.</summary>
    BaseJobCamp = 7,

    /// <summary>The research lab.</summary>
    Research = 8,

    /// <summary>The engineers' shields.</summary>
    Shield = 9,

    /// <summary>The engineers' sentries.</summary>
    Sentry = 10,

    /// <summary>Thrown molotovs.</summary>
    Molotov = 11,

    /// <summary>Mines.</summary>
    Mine = 12,

    /// <summary>The health post.</summary>
    HealPost = 13,

    /// <summary>Walls.</summary>
    Wall = 14,

    /// <summary>The warehouse.</summary>
    WareHouse = 15,

    /// <summary>The elevator to the surface.</summary>
    Elevator = 16,

    /// <summary>Tents.</summary>
    Tent = 17,

    /// <summary>Rubble.</summary>
    Debris = 18,

    /// <summary>The mission as a whole (starting capacity, extra colonists).</summary>
    Game = 19,

    /// <summary>The shovel camp.</summary>
    Shovelcamp = 20,

    /// <summary>The engineer camp.</summary>
    EngineerCamp = 21,

    /// <summary>The gun camp.</summary>
    GunCamp = 22,

    /// <summary>The sniper camp.</summary>
    SniperCamp = 23,

    /// <summary>The shield production.</summary>
    ShieldProduct = 24,

    /// <summary>The molotov production.</summary>
    MolotovProduct = 25,

    /// <summary>The mine production.</summary>
    MineProduct = 26,
}
