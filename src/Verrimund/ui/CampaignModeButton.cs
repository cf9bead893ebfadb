using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The main menu's way into the campaign: with a mission saved mid-way it asks whether to continue it,
/// otherwise it opens the mission list.
/// </summary>
public sealed class CampaignModeButton : Component
{
    /// <summary>The panel that offers to continue the saved mission.</summary>
    public UIBasePanel? continueScreen;

    /// <summary>The mission list.</summary>
    public UIBasePanel? selectCampainScreen;

    /// <summary>The campaign button; the first one on this object when not set.</summary>
    public Button? button;

    private Action? onClick;

    /// <summary>Listens to the button.</summary>
    protected override void Awake()
    {
        button ??= GameObject.GetComponent<Button>();
        onClick = OnButtonClick;
        if (button.IsAlive()) button.onClick.AddListener(onClick);
    }

    /// <summary>Shows the continue panel while a mission is saved, the mission list otherwise.</summary>
    public void OnButtonClick()
    {
        var panel = GameManager.Instance is { HasSaveFile: true } ? continueScreen : selectCampainScreen;
        if (panel.IsAlive() && !panel.IsShowing) panel.ShowPanel(null);
    }
}
