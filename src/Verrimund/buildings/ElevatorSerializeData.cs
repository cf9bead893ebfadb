namespace Verrimund;

/// <summary>The elevator's saved state; the field names are the file's keys.</summary>
public class ElevatorSerializeData
{
    /// <summary>Open or not, the cycle's time and the build record.</summary>
    public OneTimePayBuildingSerializeData baseData = new();

    /// <summary>The record of the crate waiting to be emptied; null when none waits.</summary>
    public CollectSerializeData? scrapeSerializeData;
}
