using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// One group of a lane: the card of a base upgrade (when the group starts a lane) and the cards of the upgrades it
/// opens, joined to it by pipe pieces. Groups of a lane sit side by side, each showing the next step of the chain.
/// </summary>
public class UpgradeItemSpawner : Component
{
    /// <summary>The card template.</summary>
    public Template? itemPrefab;

    /// <summary>Where cards go: slot 0 holds the group's own card and its first next upgrade, the others branches.</summary>
    public List<RectTransform> slots = new();

    /// <summary>Where a next upgrade's card sits in its slot.</summary>
    public Vector2 offset;

    /// <summary>The pipe pieces, one per slot in slot order, all hidden in the template.</summary>
    public GameObject? CopperPipes;

    /// <summary>The group's upgrade.</summary>
    public UpgradeItem? data;

    /// <summary>The upgrades the group's upgrade opens, found in the open tab.</summary>
    public List<UpgradeItem> countNextItem = new();

    /// <summary>The lane the group belongs to.</summary>
    public int lane;

    /// <summary>The cards' highlight group.</summary>
    public ButtonGroupManager? itemGroupManager;

    /// <summary>Takes the upgrade ("DATA"), the lane ("Lane") and the highlight group ("ItemGroupManager"), then makes the cards.</summary>
    public void SetData(SendData msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        data = msg.Get<UpgradeItem>("DATA");
        lane = msg.Get<int>("Lane");
        itemGroupManager = msg.Get<ButtonGroupManager>("ItemGroupManager");
        countNextItem = data is null ? new List<UpgradeItem>() : CountNextItem(data);
        HandleData();
    }

    /// <summary>Every upgrade of the open tab that <paramref name="item"/> names as a next upgrade, in the order it names them.</summary>
    public List<UpgradeItem> CountNextItem(UpgradeItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var found = new List<UpgradeItem>();
        var shown = UpgradeStationController.Instance?.GetItemInCurrentTab();
        if (shown is null) return found;
        foreach (var id in item.NextItemId)
        {
            foreach (var candidate in shown)
            {
                if (candidate.ItemID == id) found.Add(candidate);
            }
        }
        return found;
    }

    /// <summary>Makes the group's cards and shows one pipe piece per next upgrade.</summary>
    public void HandleData()
    {
        if (data is null || countNextItem.Count == 0) return;
        if (data.IsBaseItem) CreateBaseItem(data);

        // The top lane has no room above it, so its branch goes down: the downward pipe and slot stand in for the upward ones.
        if (lane == 0 && CopperPipes.IsAlive() && CopperPipes.Transform.ChildCount > 2) CopperPipes.Transform.GetChild(1).SetSiblingIndex(2);
        for (var k = 0; k < countNextItem.Count; k++) CreateNextItem(countNextItem[k], k);
        ActivePipe(countNextItem.Count);
    }

    /// <summary>The card of the group's own upgrade, in the first slot.</summary>
    public void CreateBaseItem(UpgradeItem item)
    {
        if (slots.Count == 0) return;
        CreateCard(item, slots[0], Vector2.zero);
    }

    /// <summary>The card of the group's next upgrade number <paramref name="slot"/>, at the offset in that slot.</summary>
    public void CreateNextItem(UpgradeItem item, int slot)
    {
        if (lane == 0 && slots.Count > 2) slots[1] = slots[2];
        if (slot >= slots.Count)
        {
            Log.Error($"Upgrade group of {data}: no slot for its next upgrade {item} (it has {slots.Count} slots)");
            return;
        }
        CreateCard(item, slots[slot], offset);
    }

    /// <summary>Shows the first <paramref name="count"/> pipe pieces.</summary>
    public void ActivePipe(int count)
    {
        if (!CopperPipes.IsAlive()) return;
        var pipes = CopperPipes.Transform;
        for (var i = 0; i < count && i < pipes.ChildCount; i++) pipes.GetChild(i).GameObject.SetActive(true);
    }

    private void CreateCard(UpgradeItem item, RectTransform slot, Vector2 position)
    {
        if (itemPrefab is null || !slot.IsAlive()) return;
        var card = itemPrefab.Instantiate(slot.Transform);
        var rect = card.GetComponent<RectTransform>();
        if (rect.IsAlive()) rect.anchoredPosition = position;
        else card.Transform.LocalPosition = new Vector3(position.x, position.y, 0f);
        var controller = card.GetComponent<UpgradeItemController>();
        if (controller.IsAlive()) controller.SetData(new SendData().With("DATA", item));
        var sender = card.GetComponent<ButtonSender>();
        if (sender.IsAlive() && itemGroupManager.IsAlive())
        {
            itemGroupManager.Subscribe(sender);
            sender.buttonGroup = itemGroupManager;
        }
    }
}
