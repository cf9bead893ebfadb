namespace Verrimund;

public partial class SOResearchInfos : ICheckedCatalogue
{
    /// <summary>The whole tree, by generator level.</summary>
    public ResearchLabInStageInfo researchData = new();

    /// <summary>
    /// A new tree holding only the given researches, each in the level list where the catalogue has it first,
    /// in the given order; ids the catalogue lacks are dropped. A lab builds its mission's tree this way.
    /// </summary>
    public ResearchLabInStageInfo GetListResearchInfo(IEnumerable<ResearchID> customResearchIDs)
    {
        ArgumentNullException.ThrowIfNull(customResearchIDs);
        var tree = new ResearchLabInStageInfo();
        foreach (var id in customResearchIDs)
        {
            if (FindItemInLevel(id, researchData.levelOne, out var found)) tree.levelOne.Add(found!);
            else if (FindItemInLevel(id, researchData.levelTwo, out found)) tree.levelTwo.Add(found!);
            else if (FindItemInLevel(id, researchData.levelThree, out found)) tree.levelThree.Add(found!);
        }
        return tree;
    }

    /// <summary>The catalogue's own tree.</summary>
    public ResearchLabInStageInfo GetListResearchInfo() => researchData;

    /// <summary>The research with this id, searching level one, then two, then three; null when there is none.</summary>
    public ResearchInfo? GetResearchInfo(ResearchID id)
    {
        if (FindItemInLevel(id, researchData.levelOne, out var found)) return found;
        if (FindItemInLevel(id, researchData.levelTwo, out found)) return found;
        FindItemInLevel(id, researchData.levelThree, out found);
        return found;
    }

    /// <summary>Finds the first research with this id in a list.</summary>
    public bool FindItemInLevel(ResearchID id, List<ResearchInfo> listSearch, out ResearchInfo? researchInfo)
    {
        foreach (var info in listSearch)
        {
            if (info.id == id)
            {
                researchInfo = info;
                return true;
            }
        }
        researchInfo = null;
        return false;
    }

    void ICheckedCatalogue.Check(CatalogueCheck check)
    {
        var seen = new Dictionary<ResearchID, string>();
        foreach (var (name, level, list) in new[]
                 {
                     ("levelOne", 1, researchData.levelOne), ("levelTwo", 2, researchData.levelTwo), ("levelThree", 3, researchData.levelThree),
                 })
        {
            for (var i = 0; i < list.Count; i++)
            {
                var label = $"researchData.{name}[{i}]";
                var info = list[i];
                if (info is null)
                {
                    check.Fail(label, "is null; every entry must be a research");
                    continue;
                }
                // Lookups stop at the first entry of an id, so a second one could never be researched.
                if (!seen.TryAdd(info.id, label)) check.Fail(label + ".id", $"{info.id} is already the research at {seen[info.id]}");
                if (info.level != level) check.Fail(label + ".level", $"is {info.level}, but the research is listed for generator level {level}");
                if (!(info.timeToComplete > 0)) check.Fail(label + ".timeToComplete", $"is {info.timeToComplete}; a research needs some work");
            }
        }
    }
}
