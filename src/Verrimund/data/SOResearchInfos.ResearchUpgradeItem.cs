namespace Verrimund;

public partial class SOResearchInfos
{
    /// <summary>The stat bonus of a finished research, handed to the role or building its target names.</summary>
    public class ResearchUpgradeItem
    {
        /// <summary>Who receives the bonus.</summary>
        public UpgradeStationTarget UpgradeStationTarget;

        /// <summary>The research the bonus belongs to; the receiver acts only on ids it knows.</summary>
        public ResearchID Id;

        /// <summary>How much is added, or the factor multiplied by.</summary>
        public float value;

        /// <summary>Whether <see cref="value"/> is added or multiplied.</summary>
        public UpgradeItem.StackType stackType;

        /// <summary>Turns a base stat into the researched one.</summary>
        public void ApplyValue(ref float value) => value = ItemUpgradeInfo.ApplyTo(value, this.value, stackType);

        /// <summary>Turns a whole-number stat into the researched one (adding the value's whole part, or a truncated product).</summary>
        public void ApplyValue(ref int value) => value = ItemUpgradeInfo.ApplyTo(value, this.value, stackType);
    }
}
