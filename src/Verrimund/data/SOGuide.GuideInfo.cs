using Verrimund.Engine;

namespace Verrimund;

public partial class SOGuide
{
    /// <summary>One guide page.</summary>
    public class GuideInfo
    {
        /// <summary>The mission the page belongs to.</summary>
        public int Stage;

        /// <summary>The page's number within the mission.</summary>
        public int id;

        /// <summary>The title.</summary>
        public string name = "";

        /// <summary>The text.</summary>
        public string description = "";

        /// <summary>The picture.</summary>
        public Sprite? popUpsprite;
    }
}
