namespace Verrimund;

// The stage's minimal version of the gunner role: only its class-wide research bonus.
/// <summary>The gunner: research makes them hit harder.</summary>
public partial class GunnerController : NPCharactorController
{
    /// <summary>Gunners' gun damage factor.</summary>
    public static float _bonusDamage = 1f;

    /// <summary>Puts the gunners' research bonus back to neutral.</summary>
    public static void ResetResearchData() => _bonusDamage = 1f;

    /// <summary>Applies a finished research that concerns gunners; others change nothing.</summary>
    public static void ApplyResearchUpgrade(SOResearchInfos.ResearchUpgradeItem item)
    {
        if (item.Id == SOResearchInfos.ResearchID.GunnerDamage) item.ApplyValue(ref _bonusDamage);
    }
}
