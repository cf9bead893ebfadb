namespace Verrimund;

/// <summary>The upgrade station's lists: what was bought and what is offered, each name once.</summary>
public class PlayerItemStats
{
    /// <summary>Names of the upgrades bought at the station, each once.</summary>
    public List<string> PurchasedIdList = new();

    /// <summary>Names of the upgrades the station offers, each once.</summary>
    public List<string> AvailabeIdList = new();

    /// <summary>Kept in the file; nothing reads it.</summary>
    public List<string> TrackedShopID = new();

    /// <summary>Kept in the file; nothing reads it.</summary>
    public List<string> LastTimeTracker = new();

    /// <summary>Kept in the file; nothing reads it.</summary>
    public int NumberOfAdsWatchToday;

    /// <summary>Kept in the file; nothing reads it.</summary>
    public string? LastTimeWatchAds;

    /// <summary>Gives every list a file saved as null (or lacking) an empty one: the station walks them all.</summary>
    public void FillMissingLists()
    {
        PurchasedIdList ??= new List<string>();
        AvailabeIdList ??= new List<string>();
        TrackedShopID ??= new List<string>();
        LastTimeTracker ??= new List<string>();
    }
}
