using Verrimund.Engine;

namespace Verrimund;

/// <summary>A building whose whole state is its build record, with its level table authored in its template.</summary>
public class NormalUpgradableBuilding : UpgradableBuilding
{
    /// <summary>The level table: index = level, index 0 the unbuilt state.</summary>
    public List<UpgradeInfo> upgradeInfos = new();

    private static readonly UpgradeInfo NoLevel = new();

    /// <summary>The number of entries of the level table.</summary>
    public override int NumberOfUpgradeLevel => upgradeInfos.Count;

    /// <summary>The table's entry for the level, the nearest one for a level the table does not reach.</summary>
    public override UpgradeInfo GetUpgradeAtLevel(int level) => upgradeInfos.ClampedAt(level, NoLevel) ?? NoLevel;

    /// <summary>The build record under the building's id, each slot writing its colonist's saved id.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        SerializeBuildingData();
        return new KeyValuePair<string, object?>(objectID, buildData);
    }

    /// <summary>Takes the saved build record back; a record that does not read leaves the building as set up.</summary>
    public override bool DeserializeData(object? data)
    {
        if (CharactorRecords.Read<UpgradableBuildingSerializeData>(data, GameObject) is not { } record) return false;
        buildData = record;
        DeserializeBuildingData();
        return true;
    }
}
