namespace Verrimund;

/// <summary>
/// The mid-mission snapshot, the whole content of the quick-save file. After a load the maps and
/// <see cref="scriptDatas"/> hold generic JSON values, which each owner turns back into its own record.
/// </summary>
public class SaveGameData
{
    /// <summary>The mission's scene (its stage id).</summary>
    public string? SceneName;

    /// <summary>The stage's save version; the empty text in the empty snapshot.</summary>
    public string? versionID;

    /// <summary>True in a mission snapshot, false in the empty one.</summary>
    public bool HasSaveFile;

    /// <summary>Never filled, so always saved as null.</summary>
    public UpgradeTraitsInfo? currentUpgrades;

    /// <summary>The profile's difficulty when the snapshot was taken.</summary>
    public int difficulty;

    /// <summary>The stage's record.</summary>
    public StageControllerSaveData? stageData;

    /// <summary>The hero's record.</summary>
    public HeroSerializeData? heroData;

    /// <summary>The record of every world object and building, by its object id.</summary>
    public Dictionary<string, object?>? interactableEntities;

    /// <summary>Lists of colonist records, by colonist class name.</summary>
    public Dictionary<string, object?>? npcEntitiesData;

    /// <summary>Lists of monster records, by monster class name.</summary>
    public Dictionary<string, object?>? monsterEntitiesData;

    /// <summary>The pickups lying in the world.</summary>
    public List<CollectibleData>? collectibleData;

    /// <summary>The mission script's record, wrapped as {"key":"value","value":{...}}.</summary>
    public object? scriptDatas;

    /// <summary>The purchased upgrades when the snapshot was taken; a continued mission applies these.</summary>
    public List<string>? upgradeTraitsInfo;

    /// <summary>The snapshot that says "no mission to continue".</summary>
    public static SaveGameData Empty() => new() { versionID = "", HasSaveFile = false };
}
