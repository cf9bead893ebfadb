using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The main menu's controls: the shop, the settings, the sign-in with cloud backup and restore (open only while
/// signed in), the version line, and a developer's shortcut that adds currency.
/// </summary>
public sealed class UIMainMenu : Component, EventListener<LoginEvent>
{
    /// <summary>Environment variable that, set to 1, shows the developer's currency button.</summary>
    public const string DeveloperVariable = "VERRIMUND_DEVELOPER";

    /// <summary>Opens the shop.</summary>
    public Button? shopBtn;

    /// <summary>The menu's settings panel.</summary>
    public UISetting? setting;

    /// <summary>The signed-in account's name.</summary>
    public Text? usernameText;

    /// <summary>The signed-in account's id.</summary>
    public Text? userIDText;

    /// <summary>The account's picture; the menu shows what the screen authors there.</summary>
    public Image? userAvatar;

    /// <summary>Starts the platform sign-in.</summary>
    public Button? loginBtn;

    /// <summary>Backs the profile up to the cloud copy.</summary>
    public Button? backUpBtn;

    /// <summary>Replaces the profile by the cloud copy.</summary>
    public Button? restoreBtn;

    /// <summary>Opens the settings panel.</summary>
    public Button? settingBtn;

    /// <summary>Adds 1000 gold and 1000 platinum; shown only with the developer setting.</summary>
    public Button? cheatResourceBtn;

    /// <summary>The version line.</summary>
    public Text? versionText;

    /// <summary>Shows the currency button whatever the environment says (for a developer's own scene).</summary>
    public bool showCheatButton;

    /// <summary>Hears the sign-in attempts and wires the buttons.</summary>
    protected override void Awake()
    {
        EventManager.Control.AddListener(this);
        Wire(shopBtn, OpenShop);
        Wire(loginBtn, () => AuthenticationHelper.Instance?.LoginWithPlatform());
        Wire(backUpBtn, () => AuthenticationHelper.Instance?.SaveDataToCloud());
        Wire(restoreBtn, () => AuthenticationHelper.Instance?.LoadDataFromCloud());
        Wire(cheatResourceBtn, () => GameStorage.Instance.ChangeResources(1000, 1000));
        Wire(settingBtn, OpenSettings);
        if (cheatResourceBtn.IsAlive()) cheatResourceBtn.GameObject.SetActive(showCheatButton || DeveloperSettingOn());
    }

    /// <summary>Waits for the sign-in service, then shows the sign-in state and the version.</summary>
    protected override IEnumerator? StartRoutine() => WaitForSignIn();

    /// <summary>Stops hearing the sign-in attempts.</summary>
    protected override void OnDestroy() => EventManager.Control.RemoveListener(this);

    /// <summary>Every sign-in attempt, won or lost, refreshes the sign-in controls.</summary>
    public void OnEventTrigger(LoginEvent e) => ResetPanelStatus();

    /// <summary>
    /// Signed in: backup and restore open, sign-in closed, the account's name and id shown. Signed out: the
    /// other way round, and the texts keep what they showed.
    /// </summary>
    public void ResetPanelStatus()
    {
        var auth = AuthenticationHelper.Instance;
        var signedIn = auth is { IsLoggedIn: true };
        SetInteractable(backUpBtn, signedIn);
        SetInteractable(restoreBtn, signedIn);
        SetInteractable(loginBtn, !signedIn);
        if (!signedIn) return;
        if (usernameText.IsAlive()) usernameText.text = auth!.username;
        if (userIDText.IsAlive()) userIDText.text = "Your ID: " + auth!.userId;
    }

    /// <summary>Shows the settings panel at once.</summary>
    public void OpenSettings()
    {
        if (setting.IsAlive()) setting.GameObject.SetActive(true);
    }

    /// <summary>Opens the shop pop-up.</summary>
    public void OpenShop() => PopupManager.Instance?.ShowPanel<UIShopPanel>(null);

    /// <summary>True when the developer setting is on (<see cref="DeveloperVariable"/> set to 1).</summary>
    public static bool DeveloperSettingOn() => Environment.GetEnvironmentVariable(DeveloperVariable) == "1";

    private IEnumerator WaitForSignIn()
    {
        while (AuthenticationHelper.Instance is null) yield return null;
        ResetPanelStatus();
        if (versionText.IsAlive()) versionText.text = "Version: " + AppInfo.Version;
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button.IsAlive()) button.interactable = on;
    }

    private static void Wire(Button? button, Action handler)
    {
        if (button.IsAlive()) button.onClick.AddListener(handler);
    }
}
