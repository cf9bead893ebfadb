namespace Verrimund;

/// <summary>Makes one shield for the stage's stock per cycle; its engineer builders stay to work it.</summary>
public class ShieldProduct : CycleProductBuilding
{
    /// <summary>The shield workshop's defaults.</summary>
    public ShieldProduct()
    {
        productKind = CollectibleItemEnum.Shield;
        takesPurchasedTime = true;
        upgradeTarget = UpgradeStationTarget.ShieldProduct;
        staffAfterBuild = true;
        staffClass = NPCClass.Engineer;
    }
}
