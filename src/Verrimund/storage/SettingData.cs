namespace Verrimund;

/// <summary>The player's settings: the three volumes, haptics and the language.</summary>
public class SettingData
{
    /// <summary>Overall volume, 0 to 1.</summary>
    public float MasterVol = 1f;

    /// <summary>Music volume, 0 to 1.</summary>
    public float MusicVol = 1f;

    /// <summary>Sound-effect volume, 0 to 1.</summary>
    public float SFXVol = 1f;

    /// <summary>Whether taps give haptic feedback.</summary>
    public bool Haptic = true;

    /// <summary>The language of the screens.</summary>
    public SOLocalization.SupportLanguage CurrentLanguage = SOLocalization.SupportLanguage.English;

    /// <summary>Stores the three volumes and tells the sound players and screens that the settings changed.</summary>
    public void ChangeSetting(float master, float music, float sfx)
    {
        MasterVol = master;
        MusicVol = music;
        SFXVol = sfx;
        StorageEvent.Trigger(StorageEvent.Name.ChangeSettings);
    }
}
