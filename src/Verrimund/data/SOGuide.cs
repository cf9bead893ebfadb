using Verrimund.Engine;

namespace Verrimund;

/// <summary>The guide popup's pages, by mission and page number.</summary>
public partial class SOGuide : ICheckedCatalogue
{
    /// <summary>Every page.</summary>
    public List<GuideInfo> guideList = new();

    /// <summary>The page with this mission and number, or null.</summary>
    public GuideInfo? getGuide(int _stage, int _id)
    {
        foreach (var page in guideList)
        {
            if (page is not null && page.Stage == _stage && page.id == _id) return page;
        }
        return null;
    }

    // A page is found by its pair alone, so a second page of the same pair could never be shown; a page without
    // a title or a picture would open as an empty window over a stopped game.
    void ICheckedCatalogue.Check(CatalogueCheck check)
    {
        var first = new Dictionary<(int Stage, int Id), int>();
        for (var i = 0; i < guideList.Count; i++)
        {
            var page = guideList[i];
            var label = $"guideList[{i}]";
            if (page is null)
            {
                check.Fail(label, "is null; every entry must be a guide page");
                continue;
            }
            var pair = $"page (Stage {page.Stage}, id {page.id})";
            if (!first.TryAdd((page.Stage, page.id), i)) check.Fail(label, $"{pair} is given twice (first at guideList[{first[(page.Stage, page.id)]}])");
            if (string.IsNullOrWhiteSpace(page.name)) check.Fail($"{label}.name", $"{pair} has no title");
            if (page.popUpsprite is null) check.Fail($"{label}.popUpsprite", $"{pair} has no picture");
            else if (!SpriteLibrary.Contains(page.popUpsprite.Name))
                check.Fail($"{label}.popUpsprite", $"{pair} names the picture '{page.popUpsprite.Name}', which is not in the sprite list");
        }
    }
}
