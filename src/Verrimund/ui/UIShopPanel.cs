using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The shop: a pop-up panel with sections of package cards (bundles, platinum, gold and the free gifts) side by side
/// in a sideways scroll view, a tab per section that glides the view to it, and a line about ads.
/// </summary>
public class UIShopPanel : UIBasePanel, EventListener<StorageEvent>
{
    /// <summary>The line shown once a purchase has removed the ads.</summary>
    public const string AdsRemovedText = "Ads removed. Thank you for supporting us.";

    /// <summary>The line shown while ads are on.</summary>
    public const string RemoveAdsOfferText = "Buying any item in the shop will remove ads forever. Thanks for supporting us.";

    /// <summary>The section tabs, in section order.</summary>
    public List<UIMyButton> buttons = new();

    /// <summary>The sections, in the order of their tabs.</summary>
    public List<UIShopBundle> listBundle = new();

    /// <summary>The sideways scroll view of the sections.</summary>
    public ScrollRect? scrollRect;

    /// <summary>Closes the shop.</summary>
    public UIMyButton? closeBtn;

    /// <summary>The line about ads.</summary>
    public Text? removeAdsText;

    /// <summary>The title of the message shown when the shop's catalogues cannot be read.</summary>
    public string unavailableTitle = "The shop cannot open";

    /// <summary>Seconds the view takes to glide to a section.</summary>
    public float snapSeconds = 0.75f;

    private Func<float>? readPosition;
    private Action<float>? writePosition;
    private TweenHandle snap;

    /// <summary>Binds the close button and the tabs.</summary>
    protected override void Awake()
    {
        base.Awake();
        readPosition = () => scrollRect.IsAlive() ? scrollRect.HorizontalNormalizedPosition : 0f;
        writePosition = p =>
        {
            if (scrollRect.IsAlive()) scrollRect.HorizontalNormalizedPosition = p;
        };
        if (closeBtn.IsAlive()) closeBtn.onClick.AddListener(Close);
        for (var i = 0; i < buttons.Count; i++)
        {
            var section = i;
            if (buttons[i].IsAlive()) buttons[i].onClick.AddListener(() => OpenSection(section));
        }
    }

    /// <summary>The line about ads is current whenever the shop shows, and stays so while it shows.</summary>
    protected override void OnEnable()
    {
        EventManager.Control.AddListener(this);
        RefreshRemoveAdsText();
        // Its cards stay empty then; the player is told why instead of finding a shop with nothing in it.
        MenuServices.TellIfBroken(unavailableTitle,
            MenuServices.ProblemOf<SOIAPShop>(MenuServices.ShopCatalogue), MenuServices.ProblemOf<SOReward>(MenuServices.RewardCatalogue));
    }

    /// <summary>A hidden shop does not listen; it catches up when it shows again.</summary>
    protected override void OnDisable() => EventManager.Control.RemoveListener(this);

    /// <summary>The profile changed: the line about ads may change with it.</summary>
    public void OnEventTrigger(StorageEvent e) => RefreshRemoveAdsText();

    /// <summary>Glides the view to section <paramref name="id"/> and shows its tab as the chosen one.</summary>
    public void OpenSection(int id)
    {
        SnapToOwner(id);
        for (var i = 0; i < buttons.Count; i++)
        {
            var mark = buttons[i].IsAlive() ? buttons[i].myImage : null;
            if (mark.IsAlive()) mark.GameObject.SetActive(i == id);
        }
    }

    /// <summary>
    /// Glides the view so that section <paramref name="id"/> is centred (as far as the ends allow). A section the
    /// shop does not have leaves the view where it is.
    /// </summary>
    public void SnapToOwner(int id)
    {
        if (id < 0 || id >= listBundle.Count || !listBundle[id].IsAlive() || !scrollRect.IsAlive())
        {
            Log.Warning($"Shop: there is no section {id} to scroll to ({listBundle.Count} sections)");
            return;
        }
        var section = listBundle[id].GameObject.GetComponent<RectTransform>();
        if (!section.IsAlive()) return;
        UiSystem.UpdateLayout();
        var target = Mathf.Clamp01(scrollRect.GetScrollToCeneter(section));
        snap.Kill();
        snap = Tweens.To(readPosition!, writePosition!, target, snapSeconds).SetEase(Ease.OutCubic);
    }

    /// <summary>Hides the shop (by itself when it was opened without the pop-up registry).</summary>
    public void Close()
    {
        if (PopupManager.Instance is { } popups) popups.HidePanel<UIShopPanel>(null);
        else HidePanel(null);
    }

    private void RefreshRemoveAdsText()
    {
        if (removeAdsText.IsAlive()) removeAdsText.text = GameStorage.Instance.Data.BuyNotShowAds ? AdsRemovedText : RemoveAdsOfferText;
    }
}
