namespace Verrimund;

/// <summary>What a character can take and how fast it walks; copied by value, so a copy never changes the body.</summary>
public struct CharactorStat
{
    /// <summary>Hit points.</summary>
    public float hitpoint;

    /// <summary>Walking speed in world units per second.</summary>
    public float horizontalMovementSpeed;

    /// <summary>Carried with the others for saved records and templates; nothing moves by it.</summary>
    public float verticalMovementSpeed;
}
