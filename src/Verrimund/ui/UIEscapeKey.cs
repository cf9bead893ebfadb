using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The desktop's Escape key for a screen: it closes the topmost open panel (a shared pop-up first, then this
/// screen's panels from the top of the list down) and, with nothing open, presses the screen's own Escape
/// button (the main menu's settings). The loading screen is never closed, and nothing happens while it is up.
/// </summary>
public sealed class UIEscapeKey : Component
{
    /// <summary>The close buttons of the screen's panels, the topmost panel first; Escape presses the first one that shows.</summary>
    public List<Button> closeButtons = new();

    /// <summary>Pressed when no panel is open (on the main menu, the settings button).</summary>
    public Button? openButton;

    /// <summary>Listens for Escape once a frame.</summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Escape();
    }

    /// <summary>What one press of Escape does; true when it closed or opened something.</summary>
    public bool Escape()
    {
        var popups = PopupManager.Instance;
        if (popups?.LoadingScreen is { } loading && loading.GameObject.ActiveInHierarchy) return false;
        if (popups is not null && CloseTopPopup(popups)) return true;
        foreach (var close in closeButtons)
        {
            if (!Shows(close)) continue;
            close.Click();
            return true;
        }
        if (!Shows(openButton)) return false;
        openButton!.Click();
        return true;
    }

    // The registry raises the panel it shows to the last place among its siblings, so the last one showing is on top.
    private static bool CloseTopPopup(PopupManager popups)
    {
        UIBasePanel? top = null;
        foreach (var panel in popups.Panels.Values)
        {
            if (!panel.IsAlive() || !panel.IsShowing || !panel.GameObject.ActiveInHierarchy) continue;
            if (top is null || panel.Transform.GetSiblingIndex() > top.Transform.GetSiblingIndex()) top = panel;
        }
        if (top is null) return false;
        top.HidePanel(null);
        return true;
    }

    private static bool Shows(Button? button) => button.IsAlive() && button.IsActiveAndEnabled && button.IsInteractable();
}
