using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The upgrade station: the screen where the player buys permanent upgrades with gold and platinum. It shows one
/// tab of the upgrade catalogue at a time as lanes of cards (a lane per base upgrade, each card opening the next),
/// the selected upgrade's details, and a button that buys it. A purchase is written to disk at once and joins the
/// set of upgrades the next mission applies.
/// </summary>
public class UpgradeStationController : Component
{
    /// <summary>Played when an upgrade is bought.</summary>
    public SoundPlayData? buySFX;

    /// <summary>Played when the profile cannot pay for the selected upgrade.</summary>
    public SoundPlayData? noMoneySfx;

    /// <summary>The tab button template.</summary>
    public Template? tabPrefab;

    /// <summary>The lane group template.</summary>
    public Template? itemSpawnerPrefab;

    /// <summary>The parent of the tab buttons.</summary>
    public RectTransform? tabContainer;

    /// <summary>The horizontal scroll view of the lanes.</summary>
    public ScrollRect? containerScroll;

    /// <summary>The buy button; its image shows whether the selected upgrade can be bought.</summary>
    public Button? upgradeButton;

    /// <summary>The button that closes the station.</summary>
    public Button? closeButton;

    /// <summary>One anchor per lane, top lane first: as many as the largest tab has base upgrades.</summary>
    public List<RectTransform> itemSpawnPoints = new();

    /// <summary>The cards' highlight group.</summary>
    public ButtonGroupManager? itemGroupManager;

    /// <summary>The tabs' highlight group.</summary>
    public ButtonGroupManager? tabGroupManager;

    /// <summary>The selected upgrade's name.</summary>
    public Text? nameInfor;

    /// <summary>The selected upgrade's gold price.</summary>
    public Text? goldInfor;

    /// <summary>The selected upgrade's platinum price.</summary>
    public Text? platInfor;

    /// <summary>The selected upgrade's description.</summary>
    public Text? descInfor;

    /// <summary>The selected upgrade's picture.</summary>
    public Image? iconInfor;

    /// <summary>The mark shown when the selected upgrade is bought.</summary>
    public Image? statusInfor;

    /// <summary>The price row, shown only while an upgrade is selected.</summary>
    public GameObject? pricesInfor;

    /// <summary>What the description says while nothing is selected.</summary>
    public string pickHint = "Pick an upgrade to see what it does.";

    /// <summary>The title of the message shown when the upgrade catalogue cannot be read.</summary>
    public string unavailableTitle = "The upgrade station cannot open";

    /// <summary>The upgrade catalogue; read from the game's information when the station first shows.</summary>
    public SOListUpgrade? soData;

    /// <summary>The tabs by key, in the order they are shown.</summary>
    public readonly OrderedDictionary<string, UpgradeTab> tabDict = new(StringComparer.Ordinal);

    /// <summary>The open tab's upgrades.</summary>
    public List<UpgradeItem> currentItemList = new();

    /// <summary>The card selected last, or null after a tab change.</summary>
    public UpgradeItemController? currentItemSelected;

    /// <summary>The look of the buy button when the selected upgrade can be bought.</summary>
    public static readonly Color BuyableColor = new(1f, 1f, 1f, 1f);

    /// <summary>The look of the buy button when it cannot: grey and partly see-through.</summary>
    public static readonly Color NotBuyableColor = new(111f / 255f, 111f / 255f, 111f / 255f, 111f / 255f);

    private static UpgradeStationController? instance;
    private readonly List<UpgradeTabController> tabs = new();
    private readonly HashSet<UpgradeItemId> walked = new();
    private Action<SendData>? onTabSelected;
    private Action<SendData>? onItemInfo;
    private Action<SendData>? onItemButton;
    private Action? onUpgrade;
    private Action? onClose;
    private bool warnedLanes;

    /// <summary>The station of the current menu, or null when there is none.</summary>
    public static UpgradeStationController? Instance => instance.IsAlive() ? instance : null;

    /// <summary>The tab buttons, in order.</summary>
    public IReadOnlyList<UpgradeTabController> Tabs => tabs;

    /// <summary>The first station becomes the one of the menu and hides until it is opened; a second one gives up its controller.</summary>
    protected override void Awake()
    {
        if (Instance is not null)
        {
            Log.Error("Destroy Instance");
            World.Destroy(this);
            return;
        }
        instance = this;
        onTabSelected = UpdateItemContainer;
        onItemInfo = UpdateItemInfor;
        onItemButton = UpgradeButtonState;
        onUpgrade = Upgrade;
        onClose = CloseScreen;
        if (upgradeButton.IsAlive()) upgradeButton.onClick.AddListener(onUpgrade);
        if (closeButton.IsAlive()) closeButton.onClick.AddListener(onClose);
        ShowNotBuyable();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Every showing: the catalogue on the first one, the lanes at their left end, the listeners, and the first tab
    /// opened with nothing selected, whatever was open when the station last closed.
    /// </summary>
    protected override void OnEnable()
    {
        if (soData is null)
        {
            // The station stays empty then, and says why each time it is opened.
            if (MenuServices.UpgradeInfos is not { } catalogue)
            {
                MenuServices.TellIfBroken(unavailableTitle, MenuServices.ProblemOf<SOListUpgrade>(MenuServices.UpgradeCatalogue));
                return;
            }
            LoadData(catalogue);
        }
        if (containerScroll.IsAlive()) containerScroll.HorizontalNormalizedPosition = 0f;
        UpgradeTabController.onSelectedEvt += onTabSelected;
        UpgradeItemController.OnSelectedEvt += onItemInfo;
        UpgradeItemController.OnSelectedEvt += onItemButton;
        OpenFirstTab();
    }

    /// <summary>The listeners go while the station is hidden.</summary>
    protected override void OnDisable()
    {
        UpgradeTabController.onSelectedEvt -= onTabSelected;
        UpgradeItemController.OnSelectedEvt -= onItemInfo;
        UpgradeItemController.OnSelectedEvt -= onItemButton;
    }

    /// <summary>Lets the next station take over.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Takes the catalogue: the tabs in order, their buttons, and every base upgrade offered in the profile.</summary>
    public void LoadData(SOListUpgrade data)
    {
        ArgumentNullException.ThrowIfNull(data);
        soData = data;
        tabDict.Clear();
        tabDict.Add(nameof(UpgradeStationTab.Hero), data.TabHero);
        tabDict.Add(nameof(UpgradeStationTab.Engineer), data.TabEngineer);
        tabDict.Add(nameof(UpgradeStationTab.Shoveler), data.TabShoveler);
        tabDict.Add(nameof(UpgradeStationTab.Gunner), data.TabGunner);
        tabDict.Add(nameof(UpgradeStationTab.Sniper), data.TabSniper);
        tabDict.Add(nameof(UpgradeStationTab.Tech), data.TabTech);
        CreateTab();
        var storage = GameStorage.Instance;
        foreach (var item in data.GetItemInAllTab())
        {
            if (item.IsBaseItem) storage.AddNewAvailableId(item.ItemID.ToString());
        }
    }

    /// <summary>Makes one tab button per tab, in order.</summary>
    public void CreateTab()
    {
        foreach (var tab in tabs)
        {
            if (tab.IsAlive()) World.Destroy(tab.GameObject);
        }
        tabs.Clear();
        if (tabPrefab is null || !tabContainer.IsAlive()) return;
        foreach (var (key, tab) in tabDict)
        {
            var made = tabPrefab.Instantiate(tabContainer.Transform);
            made.Name = "Tab" + key;
            made.Transform.LocalPosition = Vector3.zero;
            var controller = made.GetComponent<UpgradeTabController>();
            if (!controller.IsAlive()) continue;
            controller.SetData(new SendData().With("name", key).With("DATA", tab));
            tabs.Add(controller);
            var sender = made.GetComponent<ButtonSender>();
            if (sender.IsAlive() && tabGroupManager.IsAlive())
            {
                tabGroupManager.Subscribe(sender);
                sender.buttonGroup = tabGroupManager;
            }
        }
    }

    /// <summary>Opens the first tab and shows it as the open one.</summary>
    public void OpenFirstTab()
    {
        if (tabs.Count == 0 || !tabs[0].IsAlive()) return;
        var sender = tabs[0].GameObject.GetComponent<ButtonSender>();
        if (sender.IsAlive() && tabGroupManager.IsAlive()) tabGroupManager.OnButtonSelected(sender);
        tabs[0].OnSelected();
    }

    /// <summary>Shows the tab whose upgrades come under "DATA"; the selection of the previous tab is cleared.</summary>
    public void UpdateItemContainer(SendData msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        currentItemList = msg.Get<List<UpgradeItem>>("DATA") ?? new List<UpgradeItem>();
        ClearSelection();
        ReloadData(currentItemList);
    }

    /// <summary>Rebuilds the lanes of the given upgrades, so every card shows its current state.</summary>
    public void ReloadData(List<UpgradeItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (itemGroupManager.IsAlive()) itemGroupManager.ClearButton();
        ClearData();
        CreateLine(items);
    }

    /// <summary>Removes every card and group of every lane.</summary>
    public void ClearData()
    {
        foreach (var anchor in itemSpawnPoints)
        {
            if (!anchor.IsAlive()) continue;
            var t = anchor.Transform;
            for (var i = t.ChildCount - 1; i >= 0; i--) World.Destroy(t.GetChild(i).GameObject);
        }
    }

    /// <summary>One lane per base upgrade of the list; lane i starts at the list's entry i.</summary>
    public void CreateLine(List<UpgradeItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var lanes = 0;
        foreach (var item in items)
        {
            if (item.IsBaseItem) lanes++;
        }
        if (lanes > itemSpawnPoints.Count && !warnedLanes)
        {
            warnedLanes = true;
            Log.Error($"The upgrade station has {itemSpawnPoints.Count} lanes, but a tab needs {lanes}; the lanes beyond are not shown");
        }
        for (var i = 0; i < lanes && i < itemSpawnPoints.Count; i++) CreateItemLine(items[i], i);
    }

    /// <summary>
    /// Walks a chain from <paramref name="item"/>, one group per upgrade that opens another, until the chain ends,
    /// comes back to a base upgrade, or names itself (or loops back to an upgrade already walked).
    /// </summary>
    public void CreateItemLine(UpgradeItem item, int lane)
    {
        ArgumentNullException.ThrowIfNull(item);
        var current = item;
        walked.Clear();
        while (current.NextItemId.Count > 0)
        {
            CreateItemGroup(current, lane);
            walked.Add(current.ItemID);
            var next = GetNextItem(current);
            // A catalogue whose upgrades open each other in a loop would otherwise never end its lane.
            if (next is null || next.IsBaseItem || walked.Contains(next.ItemID)) break;
            current = next;
        }
    }

    /// <summary>The first upgrade of the open tab that <paramref name="item"/> names as a next one; null when it names none of them.</summary>
    public UpgradeItem? GetNextItem(UpgradeItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        foreach (var id in item.NextItemId)
        {
            foreach (var candidate in currentItemList)
            {
                if (candidate.ItemID == id) return candidate;
            }
        }
        return null;
    }

    /// <summary>Adds a group for <paramref name="item"/> at the end of its lane.</summary>
    public void CreateItemGroup(UpgradeItem item, int lane)
    {
        if (itemSpawnerPrefab is null || lane < 0 || lane >= itemSpawnPoints.Count || !itemSpawnPoints[lane].IsAlive()) return;
        var group = itemSpawnerPrefab.Instantiate(itemSpawnPoints[lane].Transform);
        group.Transform.LocalPosition = Vector3.zero;
        var spawner = group.GetComponent<UpgradeItemSpawner>();
        if (!spawner.IsAlive()) return;
        var msg = new SendData().With("DATA", item).With("Lane", lane);
        if (itemGroupManager.IsAlive()) msg.With("ItemGroupManager", itemGroupManager);
        spawner.SetData(msg);
    }

    /// <summary>Shows the tapped card's upgrade in the detail area.</summary>
    public void UpdateItemInfor(SendData msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        currentItemSelected = msg.Get<UpgradeItemController>("this");
        var item = msg.Get<UpgradeItem>("DATA");
        if (item is null) return;
        if (nameInfor.IsAlive()) nameInfor.text = item.ItemName;
        if (iconInfor.IsAlive())
        {
            iconInfor.sprite = item.ItemSprite;
            iconInfor.Enabled = true;
        }
        if (goldInfor.IsAlive()) goldInfor.text = item.PriceGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (platInfor.IsAlive()) platInfor.text = item.PricePlat.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (descInfor.IsAlive()) descInfor.text = item.ItemDesc;
        if (statusInfor.IsAlive()) statusInfor.GameObject.SetActive(StatusOf(item) == ItemStatus.Purchased);
        if (pricesInfor.IsAlive()) pricesInfor.SetActive(true);
    }

    /// <summary>Enables the buy button when the selected upgrade is offered and not yet bought.</summary>
    public void UpgradeButtonState(SendData msg)
    {
        var item = SelectedItem;
        if (item is not null && StatusOf(item) == ItemStatus.Available) ShowBuyable();
        else ShowNotBuyable();
    }

    /// <summary>
    /// Buys the selected upgrade when the profile can pay its price: the upgrades it opens become available in every
    /// tab, it joins the set the next mission applies, and the profile is written at once. Without the money only
    /// the no-money sound plays and nothing changes; an upgrade already bought is not bought again.
    /// </summary>
    public void Upgrade()
    {
        var item = SelectedItem;
        if (item is null || soData is null) return;
        var name = item.ItemID.ToString();
        var storage = GameStorage.Instance;
        if (storage.Data.PlayerItemStats.PurchasedIdList.Contains(name)) return;
        if (!storage.ChangeResources(-item.PricePlat, -item.PriceGold))
        {
            MenuServices.PlaySound(noMoneySfx);
            Log.Info($"Upgrade Item {name}: not enough gold or platinum");
            return;
        }
        MenuServices.PlaySound(buySFX);
        // An upgrade may open upgrades of another tab, so its next upgrades are looked up in the whole catalogue.
        storage.AddNewPurchaseId(name, soData.GetItemInAllTab());
        storage.AddNewItemToNewSave(name);
        Log.Info("Upgrade Item " + name);
        StorageHelper.SaveAllStores();
        ShowNotBuyable();
        ReloadData(currentItemList);
    }

    /// <summary>Hides the station.</summary>
    public void CloseScreen() => GameObject.SetActive(false);

    /// <summary>The open tab's upgrades.</summary>
    public List<UpgradeItem> GetItemInCurrentTab() => currentItemList;

    /// <summary>The upgrade of the selected card, or null when none is selected.</summary>
    public UpgradeItem? SelectedItem => currentItemSelected.IsAlive() ? currentItemSelected.data : null;

    /// <summary>Forgets the station of an earlier world (tests start each world afresh).</summary>
    internal static void ResetForTests()
    {
        instance = null;
        UpgradeTabController.ResetListenersForTests();
        UpgradeItemController.ResetListenersForTests();
    }

    // The cards' own rule, so the detail area and the buy button never disagree with the card's mark.
    private static ItemStatus StatusOf(UpgradeItem item) =>
        UpgradeItemController.StatusOf(item, GameStorage.Instance.Data.PlayerItemStats);

    private void ClearSelection()
    {
        currentItemSelected = null;
        if (nameInfor.IsAlive()) nameInfor.text = "";
        if (goldInfor.IsAlive()) goldInfor.text = "";
        if (platInfor.IsAlive()) platInfor.text = "";
        if (descInfor.IsAlive()) descInfor.text = pickHint;
        if (iconInfor.IsAlive()) iconInfor.Enabled = false;
        if (statusInfor.IsAlive()) statusInfor.GameObject.SetActive(false);
        if (pricesInfor.IsAlive()) pricesInfor.SetActive(false);
        ShowNotBuyable();
    }

    private void ShowBuyable() => SetBuyButton(BuyableColor, true);

    private void ShowNotBuyable() => SetBuyButton(NotBuyableColor, false);

    private void SetBuyButton(Color color, bool interactable)
    {
        if (!upgradeButton.IsAlive()) return;
        var image = upgradeButton.GameObject.GetComponent<Image>();
        if (image.IsAlive()) image.color = color;
        upgradeButton.interactable = interactable;
    }
}
