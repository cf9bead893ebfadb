using Verrimund.Engine;

namespace Verrimund.Tests.Game.Buildings;

/// <summary>Walls as scenes author them, for tests that need one standing or not.</summary>
internal static class Walls
{
    /// <summary>
    /// Level records: level 0 unbuilt, then one level per work time, each of <paramref name="health"/> hit points
    /// with <paramref name="pictures"/> damage pictures (named "L{level}-{index}"), costing 10 scrap, repaired by
    /// colonists without a trade and engineers.
    /// </summary>
    public static List<WallUpgradeInfo> Table(int health, int pictures, params float[] times)
    {
        var table = new List<WallUpgradeInfo> { Level(0, health, 0, 0f) };
        for (var i = 0; i < times.Length; i++) table.Add(Level(i + 1, health, pictures, times[i]));
        return table;
    }

    /// <summary>Makes the wall a built level-1 wall of <paramref name="health"/> hit points, or an unbuilt one.</summary>
    public static void Stand(Wall wall, bool standing = true, int health = 100)
    {
        wall.wallDatas = Table(health, 4, 2f);
        wall.buildData.buildingLevel = standing ? 1 : 0;
        wall.currentHp = wall.maxHP = health;
    }

    private static WallUpgradeInfo Level(int level, int health, int pictures, float time)
    {
        var info = new WallUpgradeInfo
        {
            normalSprite = Named($"L{level}"), destroyedSprite = Named($"L{level}-wreck"), maxHealth = health,
            upgradeCost = new CostInfo(10, 0), timeToUpgrade = time, repairCost = new CostInfo(3, 0), timeToRepair = time,
            operators = [NPCClass.Unemployed, NPCClass.Engineer],
        };
        for (var i = 0; i < pictures; i++) info.wallHealthSprite.Add(Named($"L{level}-{i}"));
        return info;
    }

    private static Sprite Named(string name) => Sprite.Whole(name, new Texture2D(name, 100, 100, new byte[100 * 100 * 4]), 100f);
}
