using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A developer's panel for the online services until the settings screen exists: the account, the profile
/// figures a backup and a restore move, the music volume actually playing, and how the last rewarded ad ended.
/// Its text is rebuilt only when one of them changes.
/// </summary>
public sealed class UIServicesDebugPanel : UIBasePanel
{
    /// <summary>The status lines.</summary>
    public Text? statusText;

    private (bool, string, string, int, int, int, int, string) shown;
    private bool filled;

    /// <summary>How the last rewarded ad ended, as the panel says it.</summary>
    public string LastReward { get; set; } = "none yet";

    /// <summary>Refreshes the status when something it shows has changed.</summary>
    protected override void Update()
    {
        var auth = AuthenticationHelper.Instance;
        var profile = GameStorage.Instance.SerializedObject as GameStorageData;
        var music = AudioManager.Instance?._bgmPlayer is { } source && source.IsAlive() ? source.volume : -1f;
        var state = (
            auth?.IsLoggedIn ?? false,
            auth?.username ?? "",
            auth?.userId ?? "",
            profile?.Gold ?? 0,
            profile?.Platinum ?? 0,
            Percent(profile?.SettingData?.MusicVol ?? 1f),
            Percent(music),
            LastReward);
        if (filled && state == shown) return;
        filled = true;
        shown = state;
        if (!statusText.IsAlive()) return;
        var (signedIn, name, id, gold, platinum, musicSetting, musicPlaying, reward) = state;
        var account = signedIn ? $"Signed in as {name}    Your ID: {id}" : "Signed out";
        var playing = musicPlaying < 0 ? "no music source" : $"music playing at {musicPlaying}%";
        statusText.text = string.Create(CultureInfo.InvariantCulture,
            $"{account}\nProfile: {gold} gold, {platinum} platinum, music volume {musicSetting}% ({playing})\nLast rewarded ad: {reward}");
    }

    private static int Percent(float volume) => volume < 0f ? -1 : (int)MathF.Round(volume * 100f);
}
