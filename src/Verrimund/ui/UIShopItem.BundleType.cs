namespace Verrimund;

public partial class UIShopItem
{
    /// <summary>The kind of a shop section and of its cards; it picks the catalogue list the cards come from.</summary>
    public enum BundleType
    {
        /// <summary>Packages of gold and platinum together.</summary>
        Bundle = 0,

        /// <summary>Gold packages.</summary>
        Gold = 1,

        /// <summary>Platinum packages.</summary>
        Platinum = 2,

        /// <summary>The daily gifts and the rewarded-video gifts.</summary>
        Free = 3,
    }
}
