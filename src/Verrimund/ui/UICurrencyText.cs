using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>Shows the profile's gold or platinum in a text and keeps it current as the profile changes.</summary>
public class UICurrencyText : Component, EventListener<StorageEvent>
{
    /// <summary>The currency shown.</summary>
    public Kind currency;

    /// <summary>The text that shows it; the one on this object when not set.</summary>
    public Text? label;

    private int shown = -1;

    /// <summary>The two currencies of the profile.</summary>
    public enum Kind
    {
        /// <summary>Gold.</summary>
        Gold = 0,

        /// <summary>Platinum.</summary>
        Platinum = 1,
    }

    /// <summary>Listens for currency changes.</summary>
    protected override void Awake()
    {
        if (!label.IsAlive()) label = GameObject.GetComponent<Text>();
        EventManager.Control.AddListener(this);
    }

    /// <summary>Shows the current amount.</summary>
    protected override void OnEnable() => Refresh();

    /// <summary>Stops listening.</summary>
    protected override void OnDestroy() => EventManager.Control.RemoveListener(this);

    /// <summary>The profile changed: the amount is shown again.</summary>
    public void OnEventTrigger(StorageEvent e) => Refresh();

    /// <summary>Writes the amount, with thousands marks, when it changed.</summary>
    public void Refresh()
    {
        if (!label.IsAlive()) return;
        var data = GameStorage.Instance.Data;
        var amount = currency == Kind.Gold ? data.Gold : data.Platinum;
        if (amount == shown) return;
        shown = amount;
        label.text = amount.ToString("#,0", CultureInfo.InvariantCulture);
    }
}
