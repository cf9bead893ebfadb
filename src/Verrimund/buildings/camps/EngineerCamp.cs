namespace Verrimund;

/// <summary>The engineers' camp: a colonist who takes its tool kit comes back as an engineer.</summary>
public class EngineerCamp : BaseJobCamp
{
    /// <inheritdoc />
    public override NPCClass Role => NPCClass.Engineer;

    /// <inheritdoc />
    public override UpgradeStationTarget UpgradeTarget => UpgradeStationTarget.EngineerCamp;
}
