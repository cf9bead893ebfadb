using Verrimund.Engine;

namespace Verrimund;

/// <summary>One tab of the upgrade station: its pictures and its upgrades in the order the station shows them.</summary>
public class UpgradeTab
{
    /// <summary>The tab button's icon.</summary>
    public Sprite? TabIcon;

    /// <summary>The tab's picture.</summary>
    public Sprite? TabSprite;

    /// <summary>The tab's upgrades; the first ones, one per lane, are its base upgrades.</summary>
    public List<UpgradeItem> ItemContent = new();
}
