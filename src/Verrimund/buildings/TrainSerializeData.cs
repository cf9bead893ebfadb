namespace Verrimund;

/// <summary>The delivery train's part of the quick-save; the field names are the file's keys.</summary>
public class TrainSerializeData
{
    /// <summary>Seconds counted since the last departure (a whole number).</summary>
    public float currentTime;

    /// <summary>The train's <see cref="TrainStatus"/> as its number.</summary>
    public int status;

    /// <summary>The delivered crate's record while it waits at the station, else null.</summary>
    public CollectSerializeData? scrapeSerializeData;

    /// <summary>Always null: passengers are saved as colonists.</summary>
    public List<string>? npcInTrainIDs;
}
