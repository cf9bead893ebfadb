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

    /// <summary>
    /// True when the colony holds a molotov and the hero can have one thrown (a living monster on the side he
    /// faces, a gunner in his line); <paramref name="target"/> is that monster, else none.
    /// </summary>
    public static bool CanThrowMolotov(out MonsterController? target)
    {
        target = null;
        var stage = StageController;
        var hero = Hero;
        if (stage is null || stage.GetResource(CollectibleItemEnum.Molotov) <= 0 || !hero.IsAlive()) return false;
        return hero.CanThrowMolotov(out target);
    }

    /// <summary>
    /// Has the first gunner of the hero's line throw a molotov at the monster he faces, when he can; the gunner's
    /// throwing weapon pays the bottle from the colony's stock.
    /// </summary>
    public static void ThrowMolotov()
    {
        if (!CanThrowMolotov(out var target) || target is null) return;
        if (Hero?.FollowCharactors is not { } follow || !follow.TryGetValue(NPCClass.Guner, out var gunners)) return;
        foreach (var npc in gunners)
        {
            if (npc is not GunnerController gunner || !gunner.IsAlive()) continue;
            gunner.ThowMolotov(target);
            return;
        }
    }

    private static Wall? OutermostFunctioning(List<Wall> walls)
    {
        for (var i = walls.Count - 1; i >= 0; i--)
            if (walls[i].IsAlive() && walls[i].IsFunctioning) return walls[i];
        return null;
    }
}
