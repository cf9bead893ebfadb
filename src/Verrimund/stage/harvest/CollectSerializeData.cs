namespace Verrimund;

/// <summary>A pile's part of the quick-save; the field names are the file's keys.</summary>
public class CollectSerializeData
{
    /// <summary>The id held by each work slot, in slot order; the empty text for a free slot.</summary>
    public List<string> charactorIDs = new();

    /// <summary>Every unit of the pile, in order.</summary>
    public HarvestItem[] harvestData = Array.Empty<HarvestItem>();
}
