using Verrimund.Engine;

namespace Verrimund;

/// <summary>A tab button of the upgrade station: its name and icon, and the upgrades it opens when tapped.</summary>
public class UpgradeTabController : Component
{
    /// <summary>Told, with the tab's upgrades under "DATA", whenever a tab is opened.</summary>
    public static event Action<SendData>? onSelectedEvt;

    /// <summary>The tab's label.</summary>
    public Text? nameText;

    /// <summary>The tab's icon.</summary>
    public Image? tabIcon;

    /// <summary>The button that opens the tab.</summary>
    public Button? button;

    /// <summary>Shown while the tab is the open one.</summary>
    public GameObject? selectedImg;

    /// <summary>The tab's upgrades, in the order the station shows them.</summary>
    public List<UpgradeItem> upgradeItems = new();

    /// <summary>The tab's key, the name of its <see cref="UpgradeStationTab"/>.</summary>
    public string tabName = "";

    private Action? onTap;

    /// <summary>Binds the button to opening the tab.</summary>
    protected override void Awake()
    {
        onTap = OnSelected;
        if (button.IsAlive()) button.onClick.AddListener(onTap);
    }

    /// <summary>Takes the tab's name ("name") and its catalogue tab ("DATA").</summary>
    public void SetData(SendData msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        tabName = msg.Get<string>("name") ?? "";
        if (nameText.IsAlive()) nameText.text = tabName;
        var tab = msg.Get<UpgradeTab>("DATA");
        if (tab is null) return;
        if (tabIcon.IsAlive()) tabIcon.sprite = tab.TabIcon;
        upgradeItems = tab.ItemContent;
    }

    /// <summary>Opens the tab: the lanes go back to their left end and the station is told to show this tab's upgrades.</summary>
    public void OnSelected()
    {
        var station = UpgradeStationController.Instance;
        if (station is not null && station.containerScroll.IsAlive()) station.containerScroll.HorizontalNormalizedPosition = 0f;
        onSelectedEvt?.Invoke(new SendData().With("DATA", upgradeItems));
    }

    /// <summary>Forgets every listener (tests start each station afresh).</summary>
    internal static void ResetListenersForTests() => onSelectedEvt = null;
}
