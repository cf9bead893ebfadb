namespace Verrimund;

/// <summary>Whether the hero leads the line calmly or panics at a monster in sight.</summary>
public enum LeaderState
{
    /// <summary>No monster in sight.</summary>
    Normal = 0,

    /// <summary>A monster in sight.</summary>
    Panic = 1,
}

/// <summary>What panic means, as the player chose on the panic panel.</summary>
public enum PanicMode
{
    /// <summary>Flee with the followers.</summary>
    Run = 0,

    /// <summary>Fight in formation.</summary>
    Attack = 1,
}

/// <summary>Which attack formation the hero used last.</summary>
public enum AttackType
{
    /// <summary>Without the engineers' shields.</summary>
    NoShield = 0,

    /// <summary>Behind the engineers' shields.</summary>
    UseShield = 1,
}
