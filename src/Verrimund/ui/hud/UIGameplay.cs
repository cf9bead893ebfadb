using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The mission HUD's root: every widget the stage, the buildings, the characters and the mission scripts call
/// is reached through <see cref="Instance"/>. It prepares the widgets when a mission starts and stops game time
/// while the settings panel is open.
/// </summary>
public sealed class UIGameplay : Component
{
    private static UIGameplay? _instance;

    /// <summary>The settings panel.</summary>
    public UISetting? setting;

    /// <summary>The HUD's settings button.</summary>
    public Button? settingBtn;

    /// <summary>The minimap.</summary>
    public UIMinimap? minimap;

    /// <summary>The resource bar.</summary>
    public UIResourceDisplay? resourceDisplay;

    /// <summary>The interaction bar above what the hero looks at.</summary>
    public UIInteracableObject? interacableObject;

    /// <summary>The time bar.</summary>
    public UITimeInfo? timeInfo;

    /// <summary>The panic panel and the pick-up buttons.</summary>
    public UIPanicModeButton? panicModeButton;

    /// <summary>The win panel.</summary>
    public UIVictoryPanel? victoryPanel;

    /// <summary>The lose panel.</summary>
    public UILosePanel? losePanel;

    /// <summary>The dialog box the story and the colonists speak through.</summary>
    public UIDialog? dialog;

    /// <summary>The guide popup.</summary>
    public UIGuide? guide;

    /// <summary>The arrows announcing from which side a wave comes.</summary>
    public UIWaveIndicator? waveIndicator;

    /// <summary>The on-screen stick the hero walks by.</summary>
    public UIJoyStickInput? controllWheel;

    /// <summary>The research panel.</summary>
    public UIReseachProgression? researchPanel;

    /// <summary>The research-complete announcement (the lab shows it through its own reference).</summary>
    public UILabAnnoucePanel? labAnnouncePanel;

    private Action? _onSettingPanelClose;
    private Action? _onSettingBtnClick;

    /// <summary>The mission HUD of the current scene, or null outside a mission.</summary>
    public static UIGameplay? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Becomes the scene's HUD.</summary>
    protected override void Awake() => _instance = this;

    /// <summary>The scene goes, and the HUD with it.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Sets the HUD up for a mission that has just been loaded (after the mission bus was emptied).</summary>
    public void SetUp()
    {
        GamePause.Reset();
        interacableObject?.SetUp();
        minimap?.SetUp();
        researchPanel?.SetUp();
        panicModeButton?.SetUp();
        if (setting.IsAlive()) setting.onSettingPanelClose.AddListener(_onSettingPanelClose ??= OnSettingPanelClose);
        if (settingBtn.IsAlive()) settingBtn.onClick.AddListener(_onSettingBtnClick ??= OnSettingBtnClick);
    }

    /// <summary>Opens the settings panel and stops game time.</summary>
    public void OnSettingBtnClick()
    {
        if (setting.IsAlive()) setting.GameObject.SetActive(true);
        GamePause.Push();
    }

    /// <summary>The settings panel closed: game time runs again at the scale it had before the panel opened.</summary>
    public void OnSettingPanelClose() => GamePause.Pop();
}
