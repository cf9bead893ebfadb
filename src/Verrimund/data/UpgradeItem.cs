using Verrimund.Engine;

namespace Verrimund;

/// <summary>One upgrade of the upgrade station's catalogue: what it changes, by how much, what it costs and what it opens.</summary>
public partial class UpgradeItem
{
    /// <summary>What the upgrade changes: a character class, a building kind or the game.</summary>
    public UpgradeStationTarget UpgradeStationTarget;

    /// <summary>Which stat it changes; <see cref="UpgradeStationType.UniqueUpgrade"/> unlocks a behaviour instead.</summary>
    public UpgradeStationType UpgradeType;

    /// <summary>The upgrade's identity; the profile keeps it by name.</summary>
    public UpgradeItemId ItemID = UpgradeItemId.Undefined;

    /// <summary>Upgrades shown as prerequisites.</summary>
    public List<UpgradeItemId> Require = new();

    /// <summary>Upgrades offered once this one is bought.</summary>
    public List<UpgradeItemId> NextItemId = new();

    /// <summary>Offered from the start.</summary>
    public bool IsBaseItem;

    /// <summary>The name the station shows.</summary>
    public string ItemName = "";

    /// <summary>How much the upgrade adds, or the factor it multiplies by.</summary>
    public float ItemValue;

    /// <summary>Whether <see cref="ItemValue"/> is added or multiplied.</summary>
    public StackType stackType;

    /// <summary>The description the station shows.</summary>
    public string ItemDesc = "";

    /// <summary>The card picture.</summary>
    public Sprite? ItemIcon;

    /// <summary>The detail picture.</summary>
    public Sprite? ItemSprite;

    /// <summary>Price in gold.</summary>
    public int PriceGold;

    /// <summary>Price in platinum.</summary>
    public int PricePlat;

    /// <summary>How the station shows the card now; set while the station runs, never saved.</summary>
    public ItemStatus ItemStatus;

    /// <inheritdoc />
    public override string ToString() => ItemID.ToString();
}
