using System.Collections;
using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A currency counter of the menus, gold or platinum, that follows every change of the profile's currencies;
/// its button opens the shop at that currency's offers.
/// </summary>
public sealed class UIButtonResource : Component, EventListener<StorageEvent>
{
    /// <summary>Counts platinum when set, gold otherwise.</summary>
    public bool isPlatinum;

    /// <summary>The amount.</summary>
    public Text? resourceTxt;

    /// <summary>Opens the shop at this currency.</summary>
    public Button? buyBtn;

    private Action? openShop;

    /// <summary>Shows 0 until start-up is done, hears the profile's changes and wires the button.</summary>
    protected override void Awake()
    {
        if (resourceTxt.IsAlive()) resourceTxt.text = "0";
        EventManager.Control.AddListener(this);
        openShop = OpenShop;
        if (buyBtn.IsAlive()) buyBtn.onClick.AddListener(openShop);
    }

    /// <summary>Catches up with changes made while it was hidden.</summary>
    protected override void OnEnable()
    {
        if (Preloader.LoadCompleted) UpdateText();
    }

    /// <summary>Waits for start-up to finish, then shows the amount.</summary>
    protected override IEnumerator? StartRoutine() => ShowWhenLoaded();

    /// <summary>Stops hearing the profile.</summary>
    protected override void OnDestroy() => EventManager.Control.RemoveListener(this);

    /// <summary>A currency change refreshes the amount; other changes are not its business.</summary>
    public void OnEventTrigger(StorageEvent e)
    {
        if (e.eventName == StorageEvent.Name.ChangeCurrency) UpdateText();
    }

    /// <summary>Writes the profile's amount of the currency.</summary>
    public void UpdateText()
    {
        if (!resourceTxt.IsAlive()) return;
        var data = GameStorage.Instance.Data;
        resourceTxt.text = (isPlatinum ? data.Platinum : data.Gold).ToString(CultureInfo.InvariantCulture);
    }

    // The shop's sections: 1 holds the platinum offers, 2 the gold ones.
    private void OpenShop() => PopupManager.Instance?.ShowPanel<UIShopPanel>(null)?.OpenSection(isPlatinum ? 1 : 2);

    private IEnumerator ShowWhenLoaded()
    {
        while (!Preloader.LoadCompleted) yield return null;
        UpdateText();
    }
}
