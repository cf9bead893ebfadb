namespace Verrimund;

/// <summary>The guide popup's pages, by mission and page number.</summary>
public partial class SOGuide
{
    /// <summary>Every page.</summary>
    public List<GuideInfo> guideList = new();

    /// <summary>The page with this mission and number, or null.</summary>
    public GuideInfo? getGuide(int _stage, int _id)
    {
        foreach (var page in guideList)
        {
            if (page.Stage == _stage && page.id == _id) return page;
        }
        return null;
    }
}
