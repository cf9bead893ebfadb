namespace Verrimund;

/// <summary>The stage's part of the quick-save: resources, finished research, the day and the clock.</summary>
public class StageControllerSaveData
{
    /// <summary>The stock of every mission resource kind.</summary>
    public SerializedDictionary<CollectibleItemEnum, int> ResourceData = null!;

    /// <summary>Finished research in order of completion, each once.</summary>
    public List<SOResearchInfos.ResearchID> ResearchDict = new();

    /// <summary>The current day, 1 for the first.</summary>
    public int Day;

    /// <summary>Seconds of game time since the day began.</summary>
    public int Time;
}
