using System.Collections;

namespace Verrimund;

public partial class ItemUpgradeInfo
{
    /// <summary>
    /// The modifiers of one target by stat. Reading a stat nobody bought gives a new neutral modifier (which is
    /// not stored), so consumers never have to ask first.
    /// </summary>
    public sealed class StatsConfigDictionary : IEnumerable<KeyValuePair<UpgradeStationType, ItemUpgradeInfo>>
    {
        private readonly Dictionary<UpgradeStationType, ItemUpgradeInfo> entries = new();

        /// <summary>How many stats have a modifier.</summary>
        public int Count => entries.Count;

        /// <summary>The modifier of a stat, or a new neutral one when there is none; setting stores it.</summary>
        public ItemUpgradeInfo this[UpgradeStationType stat]
        {
            get => entries.TryGetValue(stat, out var found) ? found : Neutral();
            set => entries[stat] = value;
        }

        /// <summary>True when the stat has a modifier of its own.</summary>
        public bool ContainsKey(UpgradeStationType stat) => entries.ContainsKey(stat);

        /// <summary>The stored modifier of a stat, if any.</summary>
        public bool TryGetValue(UpgradeStationType stat, out ItemUpgradeInfo info) => entries.TryGetValue(stat, out info!);

        /// <summary>Stores a modifier for a stat that has none yet.</summary>
        public void Add(UpgradeStationType stat, ItemUpgradeInfo info) => entries.Add(stat, info);

        /// <inheritdoc />
        public IEnumerator<KeyValuePair<UpgradeStationType, ItemUpgradeInfo>> GetEnumerator() => entries.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
