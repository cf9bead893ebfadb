namespace Verrimund;

/// <summary>The researches a lab offers, by the generator level that opens them.</summary>
public class ResearchLabInStageInfo
{
    /// <summary>Offered from generator level 1.</summary>
    public List<SOResearchInfos.ResearchInfo> levelOne = new();

    /// <summary>Offered from generator level 2.</summary>
    public List<SOResearchInfos.ResearchInfo> levelTwo = new();

    /// <summary>Offered from generator level 3.</summary>
    public List<SOResearchInfos.ResearchInfo> levelThree = new();

    /// <summary>The list of generator level 1, 2 or 3; null for any other level.</summary>
    public List<SOResearchInfos.ResearchInfo>? GetResearchAtGeneratorLevel(int level) => level switch
    {
        1 => levelOne,
        2 => levelTwo,
        3 => levelThree,
        _ => null,
    };
}
