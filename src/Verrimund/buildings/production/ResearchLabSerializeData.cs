namespace Verrimund;

/// <summary>The research lab's saved state; the field names are the file's keys.</summary>
public class ResearchLabSerializeData
{
    /// <summary>The name of the current research's id, or the empty text when none.</summary>
    public string currentlyResearching = "";

    /// <summary>Work left of the current research.</summary>
    public float workingTimeLeft;

    /// <summary>One entry per operate spot in spot order: its colonist's saved id, or the empty text.</summary>
    public List<string> charactorIDs = new();

    /// <summary>The building state.</summary>
    public UpgradableBuildingSerializeData? upgradableBuilding = new();
}
