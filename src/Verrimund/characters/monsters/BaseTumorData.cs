namespace Verrimund;

/// <summary>A tumor's part of the quick-save; the field names are the file's keys.</summary>
public class BaseTumorData
{
    /// <summary>Base hatch time given to the tumor's eggs, in seconds.</summary>
    public float timeToHatch = 20f;

    /// <summary>Base time between two eggs, in seconds.</summary>
    public float timeToSpawnOneEgg = 30f;

    /// <summary>Seconds left until the next egg; below 0 the countdown has not started.</summary>
    public float currentTimeToSpawnNewEgg = -1f;

    /// <summary>The tumor's own monster record.</summary>
    public MonsterSerializeData monsterSerializeData = new();

    /// <summary>One entry per egg slot, in slot order, filled when saving.</summary>
    public EggSerializedData[] eggDatas = Array.Empty<EggSerializedData>();
}
