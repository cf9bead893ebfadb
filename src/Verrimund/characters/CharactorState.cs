namespace Verrimund;

/// <summary>Whether a character's body is alive; saved by number.</summary>
public enum CharactorState
{
    /// <summary>Alive.</summary>
    Normal = 0,

    /// <summary>Dead.</summary>
    Die = 1,
}
