namespace Verrimund;

/// <summary>The analytics wrapper's counters.</summary>
public sealed partial class AnalyticStorage : UserStorage<AnalyticStorage.AnalyticData>
{
    private static AnalyticStorage? instance;

    private AnalyticStorage()
    {
    }

    /// <summary>The analytics store of this run, made on first use.</summary>
    public static AnalyticStorage Instance => instance ??= new AnalyticStorage();

    /// <inheritdoc />
    public override string FileName => "AnalyticStorage";

    /// <summary>Forgets this run's store.</summary>
    internal static void ResetInstance() => instance = null;
}
