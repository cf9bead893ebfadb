namespace Verrimund;

/// <summary>Makes one molotov for the stage's stock per cycle; its engineer builders stay to work it.</summary>
public class MolotovProduct : CycleProductBuilding
{
    /// <summary>The molotov workshop's defaults.</summary>
    public MolotovProduct()
    {
        productKind = CollectibleItemEnum.Molotov;
        takesPurchasedTime = true;
        upgradeTarget = UpgradeStationTarget.MolotovProduct;
        staffAfterBuild = true;
        staffClass = NPCClass.Engineer;
    }
}
