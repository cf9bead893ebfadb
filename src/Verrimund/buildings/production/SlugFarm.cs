namespace Verrimund;

/// <summary>Drops five food pickups per cycle of farm work; its digger builders stay to tend it.</summary>
public class SlugFarm : CycleProductBuilding
{
    /// <summary>The slug farm's defaults.</summary>
    public SlugFarm()
    {
        workKind = NPCTask.Farm;
        output = ProductOutput.Pickups;
        productKind = CollectibleItemEnum.Food;
        productAmount = 5;
        takesPurchasedTime = true;
        upgradeTarget = UpgradeStationTarget.SlugFarm;
        staffAfterBuild = true;
        staffClass = NPCClass.Shover;
    }
}
