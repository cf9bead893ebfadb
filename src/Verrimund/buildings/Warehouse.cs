namespace Verrimund;

// The stage's minimal version of the warehouse: only its class-wide research bonus.
/// <summary>The warehouse: research adds scrap to every transport.</summary>
public static class Warehouse
{
    /// <summary>Extra scrap per warehouse transport.</summary>
    public static int _bonusScrapPerTransport;

    /// <summary>Puts the warehouse bonus back to none.</summary>
    public static void ResetResearchData() => _bonusScrapPerTransport = 0;

    /// <summary>Applies the warehouse research; others change nothing.</summary>
    public static void ApplyResearchUpgrade(SOResearchInfos.ResearchUpgradeItem item)
    {
        if (item.Id == SOResearchInfos.ResearchID.WareHouse) item.ApplyValue(ref _bonusScrapPerTransport);
    }
}
