namespace Verrimund;

/// <summary>The advertising flags.</summary>
public sealed partial class AdsvertisementStorage : UserStorage<AdsvertisementStorage.AdsvertisementData>
{
    private static AdsvertisementStorage? instance;

    private AdsvertisementStorage()
    {
    }

    /// <summary>The advertising store of this run, made on first use.</summary>
    public static AdsvertisementStorage Instance => instance ??= new AdsvertisementStorage();

    /// <inheritdoc />
    public override string FileName => "AdsvertisementStorage";

    /// <summary>Always starts from a new record.</summary>
    public override void InitData()
    {
        record = new AdsvertisementData();
        record.ResetToDefaultValue();
    }

    /// <summary>Forgets this run's store.</summary>
    internal static void ResetInstance() => instance = null;
}
