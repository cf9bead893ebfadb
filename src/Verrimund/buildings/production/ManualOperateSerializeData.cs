namespace Verrimund;

/// <summary>An operated building's saved state; the field names are the file's keys.</summary>
public class ManualOperateSerializeData
{
    /// <summary>Work left in the current cycle.</summary>
    public float workingTimeLeft;

    /// <summary>One entry per operate spot in spot order: its colonist's saved id, or the empty text.</summary>
    public List<string> charactorIDs = new();

    /// <summary>The building state with the builder ids.</summary>
    public UpgradableBuildingSerializeData? upgradableBuilding = new();
}
