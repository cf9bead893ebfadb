namespace Verrimund;

// The stage's minimal version of the shoveler role: only its class-wide research bonus.
/// <summary>The shoveler: research makes them dig faster.</summary>
public partial class ShovelerController : NPCharactorController
{
    /// <summary>Shovelers' digging-speed factor.</summary>
    public static float _bonusDigSpeedReseach = 1f;

    /// <summary>Puts the shovelers' research bonus back to neutral.</summary>
    public static void ResetResearchData() => _bonusDigSpeedReseach = 1f;

    /// <summary>Applies a finished research that concerns shovelers; others change nothing.</summary>
    public static void ApplyResearchUpgrade(SOResearchInfos.ResearchUpgradeItem item)
    {
        if (item.Id == SOResearchInfos.ResearchID.BoostDiggerWorkingSpeed) item.ApplyValue(ref _bonusDigSpeedReseach);
    }
}
