using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Developer keys for the game's clock, so the shop's daily refill can be tried without waiting for midnight:
/// F8 moves the clock a day on, F11 an hour on. They answer only with the developer setting (VERRIMUND_DEVELOPER=1).
/// </summary>
public sealed class ClockDebugKeys : Component
{
    /// <summary>The clock whose offsets the keys move; the one on this object when not set.</summary>
    public DateTimeHelper? clock;

    /// <summary>Answer without the developer setting too (tests).</summary>
    public bool alwaysOn;

    private bool listening;

    /// <summary>Finds the clock and whether to listen.</summary>
    protected override void Awake()
    {
        if (!clock.IsAlive()) clock = GameObject.GetComponent<DateTimeHelper>();
        listening = alwaysOn || UIMainMenu.DeveloperSettingOn();
    }

    /// <summary>Reads the keys once a frame.</summary>
    protected override void Update()
    {
        if (!listening || !clock.IsAlive()) return;
        if (Input.GetKeyDown(Key.F8)) clock.addDay += 1f;
        else if (Input.GetKeyDown(Key.F11)) clock.addhour += 1f;
        else return;
        Log.Info($"Clock moved on to {DateTimeHelper.Now:yyyy-MM-dd HH:mm} (offsets: {clock.addDay} days, {clock.addhour} hours)");
    }
}
