using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Opens the shop pop-up from the menus. The shop is found in the pop-up registry by its panel's name, so the
/// menus do not depend on the shop's own code.
/// </summary>
public static class ShopShortcut
{
    /// <summary>The shop panel's name in the pop-up registry.</summary>
    public const string PanelName = "UIShopPanel";

    /// <summary>Open the shop where it opens by itself.</summary>
    public const int NoTab = 0;

    /// <summary>Open the shop at its platinum offers.</summary>
    public const int PlatinumTab = 1;

    /// <summary>Open the shop at its gold offers.</summary>
    public const int GoldTab = 2;

    /// <summary>
    /// Scrolls the open shop to one of its tabs; the shop sets it when it comes up. Without it the shop opens
    /// where it opens by itself.
    /// </summary>
    public static Action<int>? SnapToOwner;

    /// <summary>Shows the shop above the other pop-ups, at <paramref name="tab"/> when it is not <see cref="NoTab"/>; false when there is no shop.</summary>
    public static bool Open(int tab)
    {
        var popups = PopupManager.Instance;
        if (popups is null || !popups.Panels.TryGetValue(PanelName, out var shop) || !shop.IsAlive())
        {
            Log.Error("Panel " + PanelName + " is not available");
            return false;
        }
        if (!shop.IsShowing)
        {
            shop.Transform.SetAsLastSibling();
            shop.ShowPanel(null);
        }
        if (tab != NoTab) SnapToOwner?.Invoke(tab);
        return true;
    }
}
