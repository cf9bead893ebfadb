using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The interaction bar floating above what the hero looks at: the price of the next order as a heap of scrap
/// or food icons, lit as far as the colony's stock reaches, and one order button per colonist class that may
/// carry it out (greyed while no follower of that class is in the line), or one action button. A tap only
/// checks that the colony can afford the price, then calls the object back; the object pays itself.
/// </summary>
public sealed class UIInteracableObject : Component, EventListener<ResourceChangeEvent>, EventListener<NPCOnQueueChange>
{
    /// <summary>Distance between icon rows.</summary>
    public float deltaY = 1f;

    /// <summary>Distance between icons of a row.</summary>
    public float deltaX = 2f;

    /// <summary>Height of the lowest icon row.</summary>
    public float startY = 2f;

    /// <summary>Parent of the order buttons and the action button.</summary>
    public Transform? btnHolder;

    /// <summary>Parent of the price icons.</summary>
    public Transform? itemHolder;

    /// <summary>The price of the current offer.</summary>
    public CostInfo costInfo;

    /// <summary>Template of the order and action buttons.</summary>
    public Template? sampleBtn;

    /// <summary>Template of one price icon.</summary>
    public Template? sampleItem;

    /// <summary>Template of the buy animation.</summary>
    public Template? sampleAnimationBuyItem;

    /// <summary>How far above the looked-at object the bar (and a buy animation) is placed.</summary>
    public float heightAboveTarget = 10f;

    /// <summary>The price icons shown, row by row from the lowest.</summary>
    public List<UIFoodScrapRequireToBuy> _spawnItems = new();

    /// <summary>The one action button, made at set-up.</summary>
    public OrderingButton? _actionBtn;

    /// <summary>The order buttons shown, in offer order.</summary>
    public List<OrderingButton> _listCreateBtns = new();

    /// <summary>Each colonist class's icon.</summary>
    public Dictionary<NPCClass, Sprite?> _spriteDict = new();

    /// <summary>How deep the icon rows bend, from the number of icons.</summary>
    public float deltaDown = 0.5f;

    /// <summary>The icons show food (else scrap).</summary>
    public bool _isFood;

    private const string CatalogueFile = "catalogues/Characters.json";

    /// <summary>Listens to the stocks and the hero's line, reads the class icons and makes the action button.</summary>
    public void SetUp()
    {
        GameplayEvent.Control.AddListener<ResourceChangeEvent>(this);
        GameplayEvent.Control.AddListener<NPCOnQueueChange>(this);
        ReadClassIcons(GameplayManager.Instance?.charactorInfo);
        if (!_actionBtn.IsAlive() && sampleBtn is not null && btnHolder is not null)
        {
            _actionBtn = Pool.Spawn(sampleBtn, btnHolder, btnHolder.Position).GetComponent<OrderingButton>();
            if (_actionBtn is not null)
            {
                // Named apart from the order buttons, so that a path to an order button never meets it first.
                _actionBtn.GameObject.Name = "ActionButton";
                _actionBtn.SetActionBtn();
            }
        }
        if (_actionBtn.IsAlive()) _actionBtn.GameObject.SetActive(false);
    }

    /// <summary>Offers an order: the price and one button per class (a class listed twice gets two), tapped only when affordable.</summary>
    public void CreateNPCOrderButton(int scrap, int food, List<NPCClass> operators, Action<NPCClass> onClick)
    {
        SetUpPrice(scrap, food);
        ReturnOrderButtons();
        if (_actionBtn.IsAlive()) _actionBtn.GameObject.SetActive(false);
        foreach (var npcClass in operators)
        {
            if (sampleBtn is null || btnHolder is null) break;
            var button = Pool.Spawn(sampleBtn, btnHolder, btnHolder.Position).GetComponent<OrderingButton>();
            if (button is null) continue;
            button.Transform.LocalScale = Vector3.one;
            button.Transform.SetAsLastSibling();
            _spriteDict.TryGetValue(npcClass, out var icon);
            button.SetNPCBtn(npcClass, icon);
            if (button.myBtn is { } tap)
            {
                tap.RemoveAllListener();
                var tapped = npcClass;
                tap.onClick.AddListener(() =>
                {
                    if (CanAfford()) onClick(tapped);
                });
            }
            _listCreateBtns.Add(button);
        }
        CheckBtnActivation();
        UIGameplay.Instance?.panicModeButton?.ShowInteraction(costInfo, operators, onClick);
    }

    /// <summary>Offers an action that needs no colonist: the price and the action button, tapped only when affordable.</summary>
    public void CreateActionButton(int scrap, int food, Action onClick)
    {
        SetUpPrice(scrap, food);
        ReturnOrderButtons();
        if (_actionBtn.IsAlive())
        {
            _actionBtn.GameObject.SetActive(true);
            _actionBtn.Transform.SetAsLastSibling();
            if (_actionBtn.myBtn is { } tap)
            {
                tap.RemoveAllListener();
                tap.onClick.AddListener(() =>
                {
                    if (CanAfford()) onClick();
                });
            }
        }
        UIGameplay.Instance?.panicModeButton?.ShowInteraction(costInfo, onClick);
    }

    /// <summary>Empties the bar: no action button, no order buttons, no price icons (the price itself is kept).</summary>
    public void DeleteAllBtn()
    {
        if (_actionBtn.IsAlive()) _actionBtn.GameObject.SetActive(false);
        ReturnOrderButtons();
        CostIconLayout.ReturnAll(_spawnItems);
        UIGameplay.Instance?.panicModeButton?.HideInteraction();
    }

    /// <summary>Lays the price out as icons and keeps it as the offer's price.</summary>
    public void SetUpPrice(int scrap, int food)
    {
        CostIconLayout.ReturnAll(_spawnItems);
        costInfo = new CostInfo(scrap, food);
        if (scrap <= 0 && food <= 0) return;
        deltaDown = CostIconLayout.Spawn(sampleItem, itemHolder, _spawnItems, scrap, food, startY, deltaY, deltaX, out _isFood);
        UpdateNumberOfItemAvailable();
    }

    /// <summary>Lights the icons the colony's stock covers, from the lowest row's left end; the rest are faded.</summary>
    public void UpdateNumberOfItemAvailable()
    {
        var stage = GameplayUtils.StageController;
        var stock = stage.IsAlive() ? stage.GetResource(_isFood ? CollectibleItemEnum.Food : CollectibleItemEnum.Scrap) : 0;
        for (var k = 0; k < _spawnItems.Count; k++)
            if (_spawnItems[k].IsAlive()) _spawnItems[k].SetAvaiableItem(k < stock);
    }

    /// <summary>An order button can be tapped only while a follower of its class is in the hero's line.</summary>
    public void CheckBtnActivation()
    {
        var lines = GameplayUtils.FolowDict;
        foreach (var button in _listCreateBtns)
        {
            if (!button.IsAlive()) continue;
            var has = lines is not null && lines.TryGetValue(button.btnNpcClass, out var line) && line.Count > 0;
            button.SetActiveBtn(has);
        }
    }

    /// <summary>The stocks changed: the shown icons are lit again.</summary>
    public void OnEventTrigger(ResourceChangeEvent e)
    {
        if (GameObject.ActiveInHierarchy) UpdateNumberOfItemAvailable();
    }

    /// <summary>The hero's line changed: the order buttons are enabled again by who follows.</summary>
    public void OnEventTrigger(NPCOnQueueChange e)
    {
        if (GameObject.ActiveInHierarchy) CheckBtnActivation();
    }

    /// <summary>A buy animation beside the bar with the bar's icon spacing; none when it has no template.</summary>
    public UIBuyItemAnimation? SetUpBuyAnimation()
    {
        if (sampleAnimationBuyItem is null) return null;
        var animation = Pool.Spawn(sampleAnimationBuyItem, Transform.Parent, Transform.Position).GetComponent<UIBuyItemAnimation>();
        if (animation is null) return null;
        animation.deltaY = deltaY;
        animation.deltaX = deltaX;
        animation.startY = startY;
        return animation;
    }

    private bool CanAfford()
    {
        var stage = GameplayUtils.StageController;
        return stage.IsAlive() && stage.CheckBuy(costInfo);
    }

    private void ReturnOrderButtons()
    {
        foreach (var button in _listCreateBtns)
            if (button.IsAlive()) Pool.Return(button.GameObject);
        _listCreateBtns.Clear();
    }

    // The order buttons show each class by this icon. A class without one would get a blank button, and a
    // class listed twice leaves it unclear which icon was meant: both are authoring errors, named here.
    private void ReadClassIcons(SOCharactorInfo? info)
    {
        _spriteDict.Clear();
        var entries = info?.npcClassData ?? new List<SOCharactorInfo.NPCClassData>();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry is null) continue;
            if (!_spriteDict.TryAdd(entry.npcClass, entry.icon))
                Log.Error(new ContentError(CatalogueFile, $"lists the colonist class {entry.npcClass} a second time; the order buttons show the first entry's icon", field: $"npcClassData[{i}].npcClass").ToString());
            else if (entry.icon is null)
                Log.Error(new ContentError(CatalogueFile, $"gives the colonist class {entry.npcClass} no icon; its order buttons show none", field: $"npcClassData[{i}].icon").ToString());
        }
        foreach (var npcClass in Enum.GetValues<NPCClass>())
            if (!_spriteDict.ContainsKey(npcClass))
                Log.Error(new ContentError(CatalogueFile, $"has no entry for the colonist class {npcClass}; its order buttons show no icon", field: "npcClassData").ToString());
    }
}
