namespace Verrimund;

/// <summary>
/// The player's three volume factors as the sound service reads them, at the moment of use, from the profile's
/// settings. Before the profile is loaded they are those of a new profile (all 1); the profile store is not asked
/// for its record then, since an early read would make defaults that loading keeps instead of the file.
/// </summary>
internal static class AudioVolumes
{
    /// <summary>Overall volume, 0 to 1.</summary>
    public static float Master => Settings?.MasterVol ?? 1f;

    /// <summary>Music volume, 0 to 1.</summary>
    public static float Music => Settings?.MusicVol ?? 1f;

    /// <summary>Sound-effect volume, 0 to 1.</summary>
    public static float Sfx => Settings?.SFXVol ?? 1f;

    private static SettingData? Settings => (GameStorage.Instance.SerializedObject as GameStorageData)?.SettingData;
}
