namespace Verrimund;

/// <summary>Research the stage must have completed (every id listed).</summary>
public class ConditionResearch
{
    /// <summary>The research ids that must all be completed.</summary>
    public List<SOResearchInfos.ResearchID> researchRequired = new();
}
