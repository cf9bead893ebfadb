namespace Verrimund;

// The stage's minimal version of the engineer role: only its class-wide research bonuses.
/// <summary>The engineer: builds faster with research, may use sentries and break doors.</summary>
public partial class EngiController : NPCharactorController
{
    /// <summary>Engineers' build-speed factor.</summary>
    public static float _bonusBuildSpeed = 1f;

    /// <summary>Engineers may set up sentries.</summary>
    public static bool CanUseSentry;

    /// <summary>Engineers may break doors open.</summary>
    public static bool CanBreakDoor;

    /// <summary>Puts the engineers' research bonuses back to neutral.</summary>
    public static void ResetResearchData()
    {
        _bonusBuildSpeed = 1f;
        CanUseSentry = false;
        CanBreakDoor = false;
    }

    /// <summary>Applies a finished research that concerns engineers; others change nothing.</summary>
    public static void ApplyResearchUpgrade(SOResearchInfos.ResearchUpgradeItem item)
    {
        switch (item.Id)
        {
            case SOResearchInfos.ResearchID.UpEngiBuildSpeed: item.ApplyValue(ref _bonusBuildSpeed); break;
            case SOResearchInfos.ResearchID.BreakDoor: CanBreakDoor = true; break;
            case SOResearchInfos.ResearchID.Sentry: CanUseSentry = true; break;
        }
    }
}
