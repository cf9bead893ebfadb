using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A package card of the shop: name, picture, the gold and platinum it grants and an action label. Tapping a
/// package buys it through the shop service; a free card grants its amounts at once.
/// </summary>
public partial class UIShopItem : Component
{
    /// <summary>The card's button.</summary>
    public Button? thisButton;

    /// <summary>The package's name.</summary>
    public Text? itemNameText;

    /// <summary>The label on the button.</summary>
    public Text? actionText;

    /// <summary>The gold amount.</summary>
    public Text? goldText;

    /// <summary>The platinum amount.</summary>
    public Text? platText;

    /// <summary>The platinum icon, shown with the platinum amount.</summary>
    public GameObject? platIcon;

    /// <summary>The gold icon, shown with the gold amount.</summary>
    public GameObject? GoldIcon;

    /// <summary>The package picture.</summary>
    public Image? itemSprite;

    /// <summary>The package id: as authored until the card is filled, then the catalogue's.</summary>
    public string itemID = "";

    /// <summary>The label on packages that are bought (free cards read "Watch ads").</summary>
    public string buyLabel = "Buy";

    /// <summary>The card's place in its section.</summary>
    public int index;

    /// <summary>The kind of the card's section.</summary>
    public BundleType itemType;

    /// <summary>The package the card shows, or null before it is filled.</summary>
    public IAPItemData? itemData;

    private Action? onBuy;

    /// <summary>Fills the card from entry <paramref name="index"/> of the catalogue list of <paramref name="bundleType"/> and makes it buyable.</summary>
    public virtual void SetUp(BundleType bundleType, int index)
    {
        itemType = bundleType;
        this.index = index;
        itemData = MenuServices.ShopInfos?.GetIAPItemData(bundleType, index);
        if (itemData is null)
        {
            Log.Error("Can't find item data with id: " + itemID);
            return;
        }
        itemID = itemData.Id;
        if (itemNameText.IsAlive()) itemNameText.text = itemData.Name;
        ShowAmounts(itemData.Gold, itemData.Plat);
        if (itemSprite.IsAlive()) itemSprite.sprite = itemData.Sprite;
        if (actionText.IsAlive()) actionText.text = bundleType == BundleType.Free ? "Watch ads" : buyLabel;
        if (thisButton.IsAlive())
        {
            onBuy ??= OnBuy;
            thisButton.onClick.RemoveListener(onBuy);
            thisButton.onClick.AddListener(onBuy);
        }
    }

    /// <summary>A package goes to the shop service to be bought; a free card grants its amounts at once.</summary>
    public void OnBuy()
    {
        if (itemData is null) return;
        if (itemType == BundleType.Free)
        {
            GameStorage.Instance.ChangeResources(itemData.Plat, itemData.Gold);
            return;
        }
        MenuServices.PlaySound(SfxEnum.Purchase);
        AnalyticsManager.LogEvent("beginbuy_" + itemID);
        IAPHelper.Buy(itemID);
    }

    /// <summary>Shows each amount, with its icon, only when it is above zero.</summary>
    protected void ShowAmounts(int gold, int plat)
    {
        ShowAmount(goldText, GoldIcon, gold);
        ShowAmount(platText, platIcon, plat);
    }

    /// <summary>The amounts as the cards write them: whole numbers with thousands marks.</summary>
    protected static string FormatAmount(int amount) => amount.ToString("#,0", CultureInfo.InvariantCulture);

    private static void ShowAmount(Text? text, GameObject? icon, int amount)
    {
        var shown = amount > 0;
        if (text.IsAlive())
        {
            text.GameObject.SetActive(shown);
            text.text = FormatAmount(amount);
        }
        if (icon.IsAlive()) icon.SetActive(shown);
    }
}
