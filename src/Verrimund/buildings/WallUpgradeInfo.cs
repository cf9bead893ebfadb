using Verrimund.Engine;

namespace Verrimund;

/// <summary>One level of a wall: the building's level record plus its damage pictures and hit points.</summary>
public class WallUpgradeInfo : UpgradeInfo
{
    /// <summary>The damage pictures of this level, from intact (the first) to the most damaged (the last).</summary>
    public List<Sprite> wallHealthSprite = new();

    /// <summary>Hit points of this level before purchased upgrades.</summary>
    public int maxHealth;
}
