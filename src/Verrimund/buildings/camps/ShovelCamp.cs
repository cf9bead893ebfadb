namespace Verrimund;

/// <summary>The diggers' camp: a colonist who takes its shovel comes back as a shoveler.</summary>
public class ShovelCamp : BaseJobCamp
{
    /// <inheritdoc />
    public override NPCClass Role => NPCClass.Shover;

    /// <inheritdoc />
    public override UpgradeStationTarget UpgradeTarget => UpgradeStationTarget.Shovelcamp;
}
