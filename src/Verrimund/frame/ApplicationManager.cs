namespace Verrimund;

/// <summary>Device feedback that the screens ask for.</summary>
public static class ApplicationManager
{
    /// <summary>
    /// A light tap of haptic feedback when the player's haptics setting is on. Desktop machines have no
    /// haptics, so on this build it does nothing whatever the setting.
    /// </summary>
    public static void PlayHaptic()
    {
    }
}
