namespace Verrimund;

/// <summary>The snipers' camp: a colonist who takes its long rifle comes back as a sniper.</summary>
public class SniperCamp : BaseJobCamp
{
    /// <inheritdoc />
    public override NPCClass Role => NPCClass.Sniper;

    /// <inheritdoc />
    public override UpgradeStationTarget UpgradeTarget => UpgradeStationTarget.SniperCamp;
}
