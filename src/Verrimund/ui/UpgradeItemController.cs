using Verrimund.Engine;

namespace Verrimund;

/// <summary>An upgrade card of the station: icon, name and a mark for its state (available, bought or locked).</summary>
public class UpgradeItemController : Component
{
    /// <summary>Told, with the upgrade under "DATA" and the card under "this", whenever a card is tapped.</summary>
    public static event Action<SendData>? OnSelectedEvt;

    /// <summary>The card's icon.</summary>
    public Image? itemIcon;

    /// <summary>The card's name.</summary>
    public Text? itemName;

    /// <summary>The button that selects the card.</summary>
    public Button? button;

    /// <summary>The parent of the state marks, one child per <see cref="ItemStatus"/> in its order, all hidden in the template.</summary>
    public GameObject? state;

    /// <summary>The upgrade the card shows.</summary>
    public UpgradeItem? data;

    /// <summary>The card's state as a number of <see cref="ItemStatus"/>.</summary>
    public int itemStatus;

    private Action? onTap;

    /// <summary>Binds the button to selecting the card.</summary>
    protected override void Awake()
    {
        onTap = OnSelected;
        if (button.IsAlive()) button.onClick.AddListener(onTap);
    }

    /// <summary>Shows the upgrade under "DATA" and the mark of its state.</summary>
    public void SetData(SendData msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        data = msg.Get<UpgradeItem>("DATA");
        HandleData();
    }

    /// <summary>Fills the card from its upgrade.</summary>
    public void HandleData()
    {
        if (data is null) return;
        if (itemName.IsAlive()) itemName.text = data.ItemName;
        if (itemIcon.IsAlive()) itemIcon.sprite = data.ItemIcon;
        var status = GetState();
        data.ItemStatus = status;
        itemStatus = (int)status;
        if (!state.IsAlive()) return;
        var marks = state.Transform;
        for (var i = 0; i < marks.ChildCount; i++) marks.GetChild(i).GameObject.SetActive(i == itemStatus);
    }

    /// <summary>Bought when the profile's bought list names the upgrade, else available when its offered list does, else locked.</summary>
    public ItemStatus GetState() => data is null ? ItemStatus.Locked : StatusOf(data, GameStorage.Instance.Data.PlayerItemStats);

    /// <summary>The state of an upgrade by the profile's lists.</summary>
    public static ItemStatus StatusOf(UpgradeItem item, PlayerItemStats stats)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(stats);
        var name = item.ItemID.ToString();
        if (stats.PurchasedIdList.Contains(name)) return ItemStatus.Purchased;
        return stats.AvailabeIdList.Contains(name) ? ItemStatus.Available : ItemStatus.Locked;
    }

    /// <summary>Tells the station this card was tapped.</summary>
    public void OnSelected()
    {
        if (data is null) return;
        OnSelectedEvt?.Invoke(new SendData().With("DATA", data).With("this", this));
    }

    /// <summary>Forgets every listener (tests start each station afresh).</summary>
    internal static void ResetListenersForTests() => OnSelectedEvt = null;
}
