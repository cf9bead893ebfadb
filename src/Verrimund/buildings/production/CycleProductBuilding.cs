using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>What a production building yields at the end of each cycle.</summary>
public enum ProductOutput
{
    /// <summary>Nothing: the cycles only run.</summary>
    None = 0,

    /// <summary>Units added to one of the stage's stocks.</summary>
    StageResource = 1,

    /// <summary>Pickups hopping out of the building.</summary>
    Pickups = 2,
}

/// <summary>
/// A production building that runs work cycles while staffed and yields its product at the end of each: a stock
/// of the stage, pickups or nothing. The kinds differ only in these authored values and their defaults.
/// </summary>
public class CycleProductBuilding : ManualOperateBuilding
{
    // Authored.

    /// <summary>Work seconds of every cycle after the first.</summary>
    public float timeToProduct = 10f;

    /// <summary>The work the operators do, which sets their rate and their animation.</summary>
    public NPCTask workKind = NPCTask.Research;

    /// <summary>What each cycle yields.</summary>
    public ProductOutput output = ProductOutput.StageResource;

    /// <summary>The stock or pickup kind yielded.</summary>
    public CollectibleItemEnum productKind = CollectibleItemEnum.Molotov;

    /// <summary>How many units or pickups each cycle yields.</summary>
    public int productAmount = 1;

    /// <summary>Whether the progress slider shows the cycle filling up.</summary>
    public bool showProgress = true;

    /// <summary>Whether a purchased upgrade of <see cref="upgradeTarget"/> changes <see cref="timeToProduct"/>.</summary>
    public bool takesPurchasedTime;

    /// <summary>The upgrade station's target whose cycle-time upgrade applies.</summary>
    public UpgradeStationTarget upgradeTarget;

    /// <summary>Whether the builders of <see cref="staffClass"/> go on to operate the building after a finished work.</summary>
    public bool staffAfterBuild;

    /// <summary>The class of builders that stay to operate it.</summary>
    public NPCClass staffClass = NPCClass.Engineer;

    /// <summary>The purchased cycle-time upgrade, then the operated building's set-up.</summary>
    public override void SetUp()
    {
        if (takesPurchasedTime)
        {
            var upgrades = GameplayUtils.GetUpgradeConfigList(upgradeTarget);
            if (upgrades.TryGetValue(UpgradeStationType.ConfigTimeToProduct, out var info) && info is not null) info.ApplyValue(ref timeToProduct);
        }
        base.SetUp();
    }

    /// <summary>The base completion; then builders of the staffing class take the free operate spots.</summary>
    public override void OnBuildCompleted()
    {
        base.OnBuildCompleted();
        if (staffAfterBuild) StaffWithBuilders(staffClass);
    }

    /// <summary>The production cycles of this building's product.</summary>
    public override IEnumerator OperatingCoroutine() =>
        ProductionCycles(workKind, timeToProduct, showProgress && output != ProductOutput.None, output == ProductOutput.None ? null : YieldProduct);

    /// <summary>Yields one cycle's product.</summary>
    public void YieldProduct()
    {
        switch (output)
        {
            case ProductOutput.StageResource:
                GameplayUtils.StageController?.ChangeResource(productKind, productAmount);
                break;
            case ProductOutput.Pickups:
                GameplayUtils.SpawnResource(productKind, productAmount, Transform.Position);
                break;
        }
    }
}
