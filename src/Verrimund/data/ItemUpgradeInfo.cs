namespace Verrimund;

/// <summary>
/// The combined effect of every purchased upgrade of one target and stat. A modifier nobody bought is neutral
/// (add 0), so a base value passes through it unchanged.
/// </summary>
public partial class ItemUpgradeInfo
{
    /// <summary>The upgrades that went into this modifier, in catalogue order.</summary>
    public List<UpgradeItemId> ids = new();

    /// <summary>Whether the modifier adds or multiplies.</summary>
    public UpgradeItem.StackType stackType;

    /// <summary>The sum (adding) or the product (multiplying) of the upgrades' values.</summary>
    public float value;

    /// <summary>An empty modifier of the given kind: 0 to add, 1 to multiply.</summary>
    public ItemUpgradeInfo(UpgradeItem.StackType stackType)
    {
        this.stackType = stackType;
        value = stackType == UpgradeItem.StackType.Addition ? 0f : 1f;
    }

    /// <summary>A new modifier that changes nothing.</summary>
    public static ItemUpgradeInfo Neutral() => new(UpgradeItem.StackType.Addition);

    /// <summary>Folds one more upgrade in: its value is added or multiplied by this modifier's own kind.</summary>
    public void UpdateNewValue(UpgradeItemId id, float value)
    {
        ids.Add(id);
        this.value = stackType == UpgradeItem.StackType.Addition ? this.value + value : this.value * value;
    }

    /// <summary>Turns a base stat into the upgraded one.</summary>
    public void ApplyValue(ref float value) => value = ApplyTo(value, this.value, stackType);

    /// <summary>
    /// Turns a whole-number base stat into the upgraded one: adding adds the value's whole part, multiplying
    /// truncates the single-precision product toward zero.
    /// </summary>
    public void ApplyValue(ref int value) => value = ApplyTo(value, this.value, stackType);

    /// <summary>The form shared by purchased upgrades and research bonuses.</summary>
    internal static float ApplyTo(float x, float v, UpgradeItem.StackType stackType) =>
        stackType == UpgradeItem.StackType.Addition ? x + v : x * v;

    /// <summary>The whole-number form shared by purchased upgrades and research bonuses.</summary>
    internal static int ApplyTo(int x, float v, UpgradeItem.StackType stackType)
    {
        if (stackType == UpgradeItem.StackType.Addition) return x + (int)v;
        float product = v * x;
        return (int)product;
    }
}
