using Verrimund.Engine;

namespace Verrimund;

/// <summary>The hero's part of the quick-save: where he stands, his hit points, his revive and who follows him.</summary>
public class HeroSerializeData
{
    /// <summary>His world position.</summary>
    public Vector3 position;

    /// <summary>His local rotation, as angles in degrees.</summary>
    public Vector3 rotation;

    /// <summary>His hit points.</summary>
    public float currentHP;

    /// <summary>The one-time revive has been used in this mission.</summary>
    public bool isRevive;

    /// <summary>The ids of his followers in line order.</summary>
    public List<string>? npcFollowData;
}
