using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A developer's key for a mission: F12 ends the current day at once, day-end save included, so the night's end
/// can be tried without waiting for it. It answers only with the developer setting (VERRIMUND_DEVELOPER=1).
/// </summary>
public sealed class StageDebugKeys : Component
{
    /// <summary>The stage whose day the key ends.</summary>
    public StageController? stageController;

    /// <summary>The key that ends the day.</summary>
    public Key endDayKey = Key.F12;

    /// <summary>Answer without the developer setting too (tests).</summary>
    public bool alwaysOn;

    private bool listening;

    /// <summary>Decides once whether the key is heard.</summary>
    protected override void Start() => listening = alwaysOn || UIMainMenu.DeveloperSettingOn();

    /// <summary>Reads the key once a frame.</summary>
    protected override void Update()
    {
        if (!listening || !stageController.IsAlive() || !Input.GetKeyDown(endDayKey)) return;
        Log.Info($"Developer key: day {stageController.saveData.Day} ends now");
        stageController.EndDayNow();
    }
}
