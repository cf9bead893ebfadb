namespace Verrimund;

/// <summary>The sniper: a rifle whose shots pass shields; research makes it hit harder.</summary>
public class SniperController : NPCharactorController
{
    /// <inheritdoc/>
    public override NPCClass MyClass => NPCClass.Sniper;

    /// <summary>Puts the snipers' research bonus (on their rifle) back to neutral.</summary>
    public static void ResetResearchData() => SniperGun._bonusDamage = 1f;

    /// <summary>Applies a finished research that concerns snipers; others change nothing.</summary>
    public static void ApplyResearchUpgrade(SOResearchInfos.ResearchUpgradeItem item)
    {
        if (item.Id == SOResearchInfos.ResearchID.SniperDamage) item.ApplyValue(ref SniperGun._bonusDamage);
    }

    /// <summary>The sniper's purchased upgrades, once, before its stats and attack are set; then the colonist's set-up.</summary>
    public override void SetUp()
    {
        var upgrades = GameplayUtils.GetUpgradeConfigList(UpgradeStationTarget.Sniper);
        upgrades[UpgradeStationType.ConfigMaxHP].ApplyValue(ref baseStats.hitpoint);
        if (attackData.Length > 0 && attackData[0].gun is { } gun)
        {
            upgrades[UpgradeStationType.ConfigDamage].ApplyValue(ref gun.gunStats.damage);
            if (gun is SniperGun rifle) upgrades[UpgradeStationType.ConfigPenetration].ApplyValue(ref rifle.penetration);
        }
        base.SetUp();
    }
}
