namespace Verrimund;

/// <summary>The gunners' camp: a colonist who takes its rifle comes back as a gunner.</summary>
public class GunCamp : BaseJobCamp
{
    /// <inheritdoc />
    public override NPCClass Role => NPCClass.Guner;

    /// <inheritdoc />
    public override UpgradeStationTarget UpgradeTarget => UpgradeStationTarget.GunCamp;
}
