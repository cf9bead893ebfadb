namespace Verrimund;

/// <summary>Colonist roles; saved by number.</summary>
public enum NPCClass
{
    /// <summary>The shover role.</summary>
    Shover = 0,

    /// <summary>The gunner role.</summary>
    Guner = 1,

    /// <summary>A colonist without a trade.</summary>
    Unemployed = 2,

    /// <summary>The sniper role.</summary>
    Sniper = 3,

    /// <summary>The engineer role.</summary>
    Engineer = 4,
}
