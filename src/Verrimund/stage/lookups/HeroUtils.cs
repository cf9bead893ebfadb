using Verrimund.Engine;

namespace Verrimund;

/// <summary>The lookups of the hero's domain.</summary>
public sealed class HeroUtils : GameplayUtils
{
    private HeroUtils()
    {
    }

    /// <summary>
    /// True when the hero stands between the outermost functioning wall of each side; false when a side has no
    /// wall, or none that functions.
    /// </summary>
    public static bool PlayerWithinWall(Vector3 heroPosition)
    {
        var registry = BuildingManager;
        if (registry is null || registry.leftWalls.Count == 0 || registry.rightWalls.Count == 0) return false;
        var left = OutermostFunctioning(registry.leftWalls);
        var right = OutermostFunctioning(registry.rightWalls);
        if (left is null || right is null) return false;
        return heroPosition.x > left.Transform.Position.x && heroPosition.x < right.Transform.Position.x;
    }

    private static Wall? OutermostFunctioning(List<Wall> walls)
    {
        for (var i = walls.Count - 1; i >= 0; i--)
            if (walls[i].IsAlive() && walls[i].IsFunctioning) return walls[i];
        return null;
    }
}
