using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The settings panel of the main menu and of the mission HUD: three volume sliders that change the player's
/// settings at once, two buttons that close it, save-and-quit back to the main menu, and the sign-in. It is
/// shown and hidden by switching its object on and off.
/// </summary>
public sealed class UISetting : Component
{
    /// <summary>Closes the panel.</summary>
    public UIMyButton? continueBtn;

    /// <summary>Closes the panel, as <see cref="continueBtn"/> does.</summary>
    public UIMyButton? ConfirmBtn;

    /// <summary>Starts the platform sign-in.</summary>
    public UIMyButton? LoginBtn;

    /// <summary>Does nothing; whether it shows is up to the screen.</summary>
    public UIMyButton? BackUpBtn;

    /// <summary>Does nothing; whether it shows is up to the screen.</summary>
    public UIMyButton? RestoreBtn;

    /// <summary>Saves the running mission and goes to the main menu.</summary>
    public UIMyButton? quitAndSave;

    /// <summary>The overall volume, 1 = full.</summary>
    public Slider? master;

    /// <summary>The music volume, 1 = full.</summary>
    public Slider? music;

    /// <summary>The sound-effect volume, 1 = full.</summary>
    public Slider? sfx;

    /// <summary>Called when one of the two close buttons closes the panel (the HUD resumes game time here).</summary>
    public readonly UiEvent onSettingPanelClose = new();

    /// <summary>
    /// How save-and-quit saves the running mission: the stage runtime plugs its immediate quick-save in here
    /// (which writes only while the mission allows saving). Outside a mission nothing is saved.
    /// </summary>
    public static Action? SaveRunningMission;

    private Action<float>? volumeChanged;

    /// <summary>Wires the buttons and the sliders, and sets the sliders to the profile's volumes without telling anyone.</summary>
    protected override void Start()
    {
        Wire(continueBtn, OnContinueButtonClick);
        Wire(ConfirmBtn, OnConfirmButtonClick);
        Wire(quitAndSave, OnQuitAndSaveButtonClick);
        Wire(LoginBtn, OnLoginBtnClicked);
        Wire(BackUpBtn, OnBackUpBtnClicked);
        Wire(RestoreBtn, OnRestoreBtnClicked);
        volumeChanged = OnVolumnChange;
        var settings = GameStorage.Instance.Data.SettingData;
        Bind(master, settings.MasterVol);
        Bind(music, settings.MusicVol);
        Bind(sfx, settings.SFXVol);
    }

    /// <summary>Whichever slider moved, stores all three volumes together.</summary>
    public void OnVolumnChange(float value)
    {
        var settings = GameStorage.Instance.Data.SettingData;
        settings.ChangeSetting(Read(master, settings.MasterVol), Read(music, settings.MusicVol), Read(sfx, settings.SFXVol));
    }

    /// <summary>Closes the panel.</summary>
    public void OnContinueButtonClick() => Close();

    /// <summary>Closes the panel.</summary>
    public void OnConfirmButtonClick() => Close();

    /// <summary>Saves the running mission, if there is one, and goes back to the main menu.</summary>
    public void OnQuitAndSaveButtonClick()
    {
        if (GameplayManager.Instance is not null) SaveRunningMission?.Invoke();
        GameManager.Instance?.LoadMainMenu();
    }

    /// <summary>Starts the platform sign-in.</summary>
    public void OnLoginBtnClicked() => AuthenticationHelper.Instance?.LoginWithPlatform();

    /// <summary>Does nothing.</summary>
    public void OnBackUpBtnClicked()
    {
    }

    /// <summary>Does nothing.</summary>
    public void OnRestoreBtnClicked()
    {
    }

    private void Close()
    {
        if (onSettingPanelClose.ListenerCount > 0) onSettingPanelClose.Invoke();
        GameObject.SetActive(false);
    }

    private void Bind(Slider? slider, float value)
    {
        if (!slider.IsAlive()) return;
        slider.SetValueWithoutNotify(value);
        slider.onValueChanged.AddListener(volumeChanged!);
    }

    private static float Read(Slider? slider, float fallback) => slider.IsAlive() ? slider.Value : fallback;

    private static void Wire(UIMyButton? button, Action handler)
    {
        if (button.IsAlive()) button.onClick.AddListener(handler);
    }
}
