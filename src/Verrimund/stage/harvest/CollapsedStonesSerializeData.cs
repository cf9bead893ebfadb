namespace Verrimund;

/// <summary>A rubble heap's part of the quick-save; the field names are the file's keys.</summary>
public class CollapsedStonesSerializeData
{
    /// <summary>The id held by each dig slot, in slot order; the empty text for a free slot.</summary>
    public List<string> charactorIDs = new();

    /// <summary>Digging left, in seconds at rate 1.</summary>
    public float currentRemainTime;
}
