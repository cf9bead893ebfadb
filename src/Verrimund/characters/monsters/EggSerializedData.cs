namespace Verrimund;

/// <summary>An egg's part of the quick-save; the field names are the file's keys.</summary>
public class EggSerializedData
{
    /// <summary>Seconds of incubation left.</summary>
    public float currentHatchTime;

    /// <summary>The incubation length given when the egg was laid.</summary>
    public float timeToHatch;

    /// <summary>The kind of monster that hatches.</summary>
    public MonsterClass spawnMonsterClass;

    /// <summary>The egg's own monster record.</summary>
    public MonsterSerializeData monsterSerializeData = new();

    /// <summary>In a tumor's record: the slot held no egg when saved.</summary>
    public bool isDestroyed;
}
