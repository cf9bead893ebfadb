using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Developer keys for the online services until the settings screen offers them: F1 shows or hides their panel,
/// F2 signs in, F3 backs the profile up, F4 changes it (more gold, quieter music), F5 restores it, F6 plays a
/// rewarded ad for gold and F7 an interstitial.
/// </summary>
public sealed class ServicesDebugKeys : Component
{
    /// <summary>The panel F1 shows and hides.</summary>
    public UIServicesDebugPanel? panel;

    /// <summary>Gold a watched rewarded ad grants.</summary>
    public int rewardGold = 100;

    /// <summary>Gold the change key adds.</summary>
    public int changeGold = 250;

    /// <summary>How much the change key lowers the music volume (it wraps back to full).</summary>
    public float changeMusic = 0.25f;

    private bool watching;

    /// <summary>Reads the keys once a frame.</summary>
    protected override void Update()
    {
        if (watching && AdsHelper.Instance is not AdsMediationHelper { IsRewardedPlaying: true })
        {
            // The grant, when there was one, has set its own line by now.
            watching = false;
            if (Panel() is { LastReward: "playing" } playing) playing.LastReward = "closed early, nothing granted";
        }
        if (Input.GetKeyDown(Key.F1)) TogglePanel();
        if (Input.GetKeyDown(Key.F2)) AuthenticationHelper.Instance?.LoginWithPlatform();
        if (Input.GetKeyDown(Key.F3)) AuthenticationHelper.Instance?.SaveDataToCloud();
        if (Input.GetKeyDown(Key.F4)) ChangeProfile();
        if (Input.GetKeyDown(Key.F5)) AuthenticationHelper.Instance?.LoadDataFromCloud();
        if (Input.GetKeyDown(Key.F6)) PlayRewarded();
        if (Input.GetKeyDown(Key.F7)) AdsHelper.Instance?.ShowInterstitial(false);
    }

    private UIServicesDebugPanel? Panel() => panel.IsAlive() ? panel : null;

    private void TogglePanel()
    {
        if (Panel() is not { } shown) return;
        if (shown.IsShowing) shown.HidePanel(null);
        else shown.ShowPanel(null);
    }

    private void ChangeProfile()
    {
        var data = GameStorage.Instance.Data;
        GameStorage.Instance.ChangeResources(0, changeGold);
        var music = data.SettingData.MusicVol - changeMusic;
        if (music < -0.001f) music = 1f;
        data.SettingData.ChangeSetting(data.SettingData.MasterVol, Mathf.Clamp01(music), data.SettingData.SFXVol);
    }

    private void PlayRewarded()
    {
        var ads = AdsHelper.Instance;
        if (ads is null) return;
        var gold = rewardGold;
        if (Panel() is { } shown) shown.LastReward = "playing";
        ads.OnRewardedVideoRewarded += () =>
        {
            GameStorage.Instance.ChangeResources(0, gold);
            if (Panel() is { } granted) granted.LastReward = $"watched to the end, +{gold} gold";
        };
        ads.ShowRewarded(false);
        watching = true;
    }
}
