using Verrimund.Engine;

namespace Verrimund;

public partial class SOResearchInfos
{
    /// <summary>One research of the tree.</summary>
    public class ResearchInfo
    {
        /// <summary>The research's id.</summary>
        public ResearchID id;

        /// <summary>The name the lab shows.</summary>
        public string name = "";

        /// <summary>The generator level that offers it (1 to 3).</summary>
        public int level = 1;

        /// <summary>The text the lab shows.</summary>
        public string description = "";

        /// <summary>The lab row's icon.</summary>
        public Sprite? sprite;

        /// <summary>The picture of the lab's announcement.</summary>
        public Sprite? PopupSprite;

        /// <summary>Seconds of work it takes.</summary>
        public float timeToComplete;

        /// <summary>Finishing it changes a stat through <see cref="upgradeItem"/>.</summary>
        public bool isStatUpgradeResearch;

        /// <summary>The stat bonus of a stat research.</summary>
        public ResearchUpgradeItem upgradeItem = new();
    }
}
