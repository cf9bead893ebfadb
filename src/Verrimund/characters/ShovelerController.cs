namespace Verrimund;

/// <summary>The shoveler: digs and gathers fast, builds slowly, and fights with a shovel swing.</summary>
public class ShovelerController : NPCharactorController
{
    /// <summary>Research multiplier of all shoveler work, for the whole mission.</summary>
    public static float _bonusDigSpeedReseach = 1f;

    /// <summary>Digging multiplier (upgradable).</summary>
    public float _bonusDigSpeed = 1f;

    /// <summary>Gathering multiplier (upgradable).</summary>
    public float _baseGatheringSpeed = 1f;

    /// <inheritdoc/>
    public override NPCClass MyClass => NPCClass.Shover;

    /// <summary>Puts the shovelers' research bonus back to neutral.</summary>
    public static void ResetResearchData() => _bonusDigSpeedReseach = 1f;

    /// <summary>Applies a finished research that concerns shovelers; others change nothing.</summary>
    public static void ApplyResearchUpgrade(SOResearchInfos.ResearchUpgradeItem item)
    {
        if (item.Id == SOResearchInfos.ResearchID.BoostDiggerWorkingSpeed) item.ApplyValue(ref _bonusDigSpeedReseach);
    }

    /// <summary>The shoveler's purchased upgrades (applied here, once, before its stats and swing are set), then its animations.</summary>
    public override void SetUpAnimatorParams()
    {
        var upgrades = GameplayUtils.GetUpgradeConfigList(UpgradeStationTarget.Shoveler);
        upgrades[UpgradeStationType.ConfigMaxHP].ApplyValue(ref baseStats.hitpoint);
        if (attackData.Length > 0 && attackData[0].gun is { } gun)
        {
            upgrades[UpgradeStationType.ConfigDamage].ApplyValue(ref gun.gunStats.damage);
            if (gun is ShovelMeleeGun shovel) upgrades[UpgradeStationType.ConfigPenetration].ApplyValue(ref shovel.penetration);
        }
        upgrades[UpgradeStationType.ConfigGatheringSpeedMult].ApplyValue(ref _baseGatheringSpeed);
        upgrades[UpgradeStationType.ConfigDigDebrisSpeed].ApplyValue(ref _bonusDigSpeed);

        base.SetUpAnimatorParams();
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._buildParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._collectParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._farmParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._digParams);
    }

    /// <summary>Builds at three quarters, digs and gathers at its own rates, all times the dig research.</summary>
    public override float GetTickOnTask(NPCTask task) => task switch
    {
        NPCTask.Build => 0.75f * _bonusDigSpeedReseach,
        NPCTask.Dig => _bonusDigSpeed * _bonusDigSpeedReseach,
        NPCTask.Collect => 1.5f * _baseGatheringSpeed * _bonusDigSpeedReseach,
        _ => 1f,
    };
}
