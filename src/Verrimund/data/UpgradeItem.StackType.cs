namespace Verrimund;

public partial class UpgradeItem
{
    /// <summary>How an upgrade's value combines with a stat.</summary>
    public enum StackType
    {
        /// <summary>The stat is multiplied by the value.</summary>
        Multiplication = 0,

        /// <summary>The value is added to the stat.</summary>
        Addition = 1,
    }
}
