namespace Verrimund;

/// <summary>Monster kinds; saved by number.</summary>
public enum MonsterClass
{
    /// <summary>The plain monster.</summary>
    Normal = 0,

    /// <summary>A monster that carries a shield.</summary>
    NormalWithShield = 1,

    /// <summary>A monster that fires at range.</summary>
    Cannon = 2,

    /// <summary>A large, slow monster.</summary>
    Giant = 3,

    /// <summary>A fast hound.</summary>
    Hound = 4,

    /// <summary>A spider.</summary>
    Spider = 5,

    /// <summary>A tumor that lays eggs.</summary>
    EggTumor = 6,

    /// <summary>A tumor that hatches spiders.</summary>
    SpiderTumor = 7,

    /// <summary>A tumor that hatches plain monsters.</summary>
    NormalTumor = 8,

    /// <summary>A wide tumor.</summary>
    WideTumor = 9,
}
