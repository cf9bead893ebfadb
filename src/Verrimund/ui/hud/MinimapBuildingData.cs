namespace Verrimund;

/// <summary>One building marker of the minimap: a wall or the generator, where it stands and its health.</summary>
public class MinimapBuildingData
{
    /// <summary>What the marker stands for.</summary>
    public BuildingType BuildingName;

    /// <summary>World x.</summary>
    public float Position;

    /// <summary>Current health.</summary>
    public int CurrentHealth;

    /// <summary>Maximum health.</summary>
    public int MaxHealth;

    /// <summary>The last change of health.</summary>
    public float amount;

    /// <summary>Whether it is built.</summary>
    public bool isBuilded;

    /// <summary>Told of every health change: amount, current, maximum, built.</summary>
    public Action<float, int, int, bool>? onWallHpUpdate;

    /// <summary>Told whether a monster is at the wall (true) or gone (false); the marker blinks the matching way.</summary>
    public Action<bool>? onWallDetectEnemy;

    /// <summary>A marker of this kind, place and health.</summary>
    public MinimapBuildingData(BuildingType type, float position, int current, int maximum, bool built)
    {
        BuildingName = type;
        Position = position;
        CurrentHealth = current;
        MaxHealth = maximum;
        isBuilded = built;
    }

    /// <summary>Kinds of marker.</summary>
    public enum BuildingType
    {
        /// <summary>A wall.</summary>
        WALL = 0,

        /// <summary>The generator.</summary>
        GENERATOR = 1,
    }
}
