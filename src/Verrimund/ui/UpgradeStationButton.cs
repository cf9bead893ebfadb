using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The main menu's button to the upgrade station: the station is made (hidden) as soon as the menu is, so it is
/// ready at the first press, which shows it. Its close button joins the menu's Escape key.
/// </summary>
public class UpgradeStationButton : OpenScreenButton
{
    /// <summary>The menu's Escape key; the station's close button goes first in its list.</summary>
    public UIEscapeKey? escapeKey;

    /// <summary>Binds the button and makes the station at once.</summary>
    protected override void Awake()
    {
        base.Awake();
        CreateScreen();
    }

    /// <summary>Makes the station as any screen is made, and lets Escape close it.</summary>
    public override void CreateScreen()
    {
        base.CreateScreen();
        var station = screenObject.IsAlive() ? screenObject.GetComponent<UpgradeStationController>() : null;
        if (escapeKey.IsAlive() && station.IsAlive() && station.closeButton.IsAlive() && !escapeKey.closeButtons.Contains(station.closeButton))
            escapeKey.closeButtons.Insert(0, station.closeButton);
    }
}
