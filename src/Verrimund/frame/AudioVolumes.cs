namespace Verrimund;

/// <summary>The player's three volume factors as the sound service reads them, at the moment of use.</summary>
internal static class AudioVolumes
{
    /// <summary>Overall volume, 0 to 1.</summary>
    public static float Master => 1f;

    /// <summary>Music volume, 0 to 1.</summary>
    public static float Music => 1f;

    /// <summary>Sound-effect volume, 0 to 1.</summary>
    public static float Sfx => 1f;
}
