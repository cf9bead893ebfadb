namespace Verrimund;

// The stage's minimal version of the sniper role: only its class-wide research bonus.
/// <summary>The sniper: research makes them hit harder.</summary>
public partial class SniperController : NPCharactorController
{
    /// <summary>Snipers' gun damage factor.</summary>
    public static float _bonusDamage = 1f;

    /// <summary>Puts the snipers' research bonus back to neutral.</summary>
    public static void ResetResearchData() => _bonusDamage = 1f;

    /// <summary>Applies a finished research that concerns snipers; others change nothing.</summary>
    public static void ApplyResearchUpgrade(SOResearchInfos.ResearchUpgradeItem item)
    {
        if (item.Id == SOResearchInfos.ResearchID.SniperDamage) item.ApplyValue(ref _bonusDamage);
    }
}
