using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The leader controls beside the thumb: while the hero panics, the molotov and the attack-or-flee toggle; the
/// offer of the object he looks at, repeated on the screen while the colony can afford it; and one pick-up
/// button per class of free colonist in his sight, which calls that colonist into the colony and his line.
/// </summary>
public sealed class UIPanicModeButton : Component, EventListener<ResourceChangeEvent>, EventListener<NPCOnQueueChange>
{
    private static readonly NPCClass[] Classes = Enum.GetValues<NPCClass>();

    // --- Authored ---

    /// <summary>Throws a molotov.</summary>
    public UIMyButton? molotovButton;

    /// <summary>Switches between attacking and fleeing.</summary>
    public UIMyButton? attackOrFleeButton;

    /// <summary>The toggle's icon: the current mode.</summary>
    public Image? attackOrFreeIcon;

    /// <summary>The toggle's icon while fighting.</summary>
    public Sprite? attackSprite;

    /// <summary>The toggle's icon while fleeing.</summary>
    public Sprite? fleeSprite;

    /// <summary>Parent of the repeated offer's buttons.</summary>
    public Transform? btnInteractHolder;

    /// <summary>Template of the repeated order and action buttons.</summary>
    public Template? interactBtn;

    /// <summary>Parent of the pick-up buttons.</summary>
    public Transform? btnPickInteractHolder;

    /// <summary>Template of the pick-up buttons.</summary>
    public Template? pickInteractBtn;

    // --- Run-time state ---

    /// <summary>The class icons, from the character catalogue.</summary>
    public readonly Dictionary<NPCClass, Sprite?> _spriteDict = new();

    /// <summary>The pick-up buttons shown, one per class, in sight-line order.</summary>
    public readonly List<OrderingButton> _listPickUpButtonCreated = new();

    /// <summary>The repeated order buttons shown.</summary>
    public readonly List<OrderingButton> _listInteractBtnCreated = new();

    /// <summary>The repeated action button, while one is shown.</summary>
    public OrderingButton? _actionBtn;

    /// <summary>The price of the repeated offer.</summary>
    public CostInfo _currentCost;

    /// <summary>For each class, the colonist its pick-up button calls: the first of the class in the hero's sight line.</summary>
    public readonly Dictionary<NPCClass, NPCharactorController?> _charactorDic = new();

    private readonly Action?[] _pickHandlers = new Action?[Classes.Length];
    private readonly NPCClass[] _sightClasses = new NPCClass[Classes.Length];
    private Action? _onMolotov, _onAttackOrFlee;

    /// <summary>True while the molotov and attack-or-flee buttons are shown.</summary>
    public bool IsShown { get; private set; }

    // --- Hooks ---

    /// <summary>The scene goes: the panel hears the mission bus no more.</summary>
    protected override void OnDestroy() => StopListening();

    // --- Set-up and panic buttons ---

    /// <summary>Prepares the panel for a mission: class icons, the mission bus, its own buttons, all hidden.</summary>
    public void SetUp()
    {
        _spriteDict.Clear();
        _charactorDic.Clear();
        foreach (var c in Classes) _charactorDic[c] = null;
        var catalogue = GameplayManager.Instance?.charactorInfo?.npcClassData;
        if (catalogue is not null)
        {
            foreach (var entry in catalogue)
            {
                if (entry is null) continue;
                if (_spriteDict.ContainsKey(entry.npcClass)) Log.Error($"The character catalogue lists the class {entry.npcClass} twice; its first icon is used");
                else _spriteDict[entry.npcClass] = entry.icon;
            }
        }
        StartListening();
        if (molotovButton.IsAlive())
        {
            molotovButton.onClick.RemoveListener(_onMolotov ??= ThrowMolotov);
            molotovButton.onClick.AddListener(_onMolotov);
        }
        if (attackOrFleeButton.IsAlive())
        {
            attackOrFleeButton.onClick.RemoveListener(_onAttackOrFlee ??= ClickAttackOrFleeButton);
            attackOrFleeButton.onClick.AddListener(_onAttackOrFlee);
        }
        ReturnPickUpButtons();
        HideInteraction();
        HidePanicMode();
    }

    /// <summary>
    /// The hero panics: the molotov and the toggle show (the toggle with the mode's icon) in place of any
    /// repeated offer; the molotov button can be pressed while the colony holds a molotov.
    /// </summary>
    public void ShowAttackMode(bool isAttackMode)
    {
        ReturnOfferButtons();
        ShowPanicButtons(isAttackMode);
    }

    /// <summary>Hides the molotov and attack-or-flee buttons.</summary>
    public void HidePanicMode()
    {
        IsShown = false;
        if (molotovButton.IsAlive()) molotovButton.GameObject.SetActive(false);
        if (attackOrFleeButton.IsAlive()) attackOrFleeButton.GameObject.SetActive(false);
    }

    /// <summary>Lets the molotov button be pressed, or not.</summary>
    public void SetEnableMolotovButton(bool isEnable)
    {
        if (molotovButton.IsAlive()) molotovButton.interactable = isEnable;
    }

    /// <summary>The toggle: fighting turns to fleeing and back, on the icon and for the hero.</summary>
    public void ClickAttackOrFleeButton()
    {
        var attacking = attackOrFreeIcon.IsAlive() && attackOrFreeIcon.sprite == attackSprite;
        if (attackOrFreeIcon.IsAlive()) attackOrFreeIcon.sprite = attacking ? fleeSprite : attackSprite;
        GameplayUtils.Hero?.ChangePanicMode(attacking ? PanicMode.Run : PanicMode.Attack);
    }

    /// <summary>The molotov button: a throw when the colony, the hero's side and his line allow one.</summary>
    public void ThrowMolotov() => HeroUtils.ThrowMolotov();

    // --- Repeated offer ---

    /// <summary>Repeats an offer of order buttons, one per class of <paramref name="operators"/>, in place of the panic buttons.</summary>
    public void ShowInteraction(CostInfo cost, List<NPCClass> operators, Action<NPCClass> onClick)
    {
        HidePanicMode();
        _currentCost = cost;
        ReturnOfferButtons();
        foreach (var c in operators)
        {
            var btn = SpawnButton(interactBtn, btnInteractHolder);
            if (btn is null) break;
            btn.SetNPCBtn(c, Icon(c));
            if (btn.myBtn.IsAlive())
            {
                btn.myBtn.RemoveAllListener();
                var npcClass = c;
                btn.myBtn.onClick.AddListener(() =>
                {
                    if (CanAfford(_currentCost)) onClick(npcClass);
                });
            }
            btn.GameObject.SetActive(true);
            _listInteractBtnCreated.Add(btn);
        }
        CheckButtonActivation();
    }

    /// <summary>Repeats an offer of one action button, in place of the panic buttons.</summary>
    public void ShowInteraction(CostInfo cost, Action onClick)
    {
        HidePanicMode();
        _currentCost = cost;
        ReturnOfferButtons();
        var btn = SpawnButton(interactBtn, btnInteractHolder);
        if (btn is not null)
        {
            _actionBtn = btn;
            btn.GameObject.SetActive(true);
            btn.SetActionBtn();
            if (btn.myBtn.IsAlive())
            {
                btn.myBtn.RemoveAllListener();
                btn.myBtn.onClick.AddListener(() =>
                {
                    if (CanAfford(_currentCost)) onClick();
                });
            }
        }
        CheckButtonActivation();
    }

    /// <summary>
    /// Withdraws the repeated offer. A hero still panicking gets his panic buttons back, which the offer had
    /// taken the place of.
    /// </summary>
    public void HideInteraction()
    {
        var hadOffer = _actionBtn is not null || _listInteractBtnCreated.Count > 0;
        ReturnOfferButtons();
        if (!hadOffer || IsShown) return;
        var hero = GameplayUtils.Hero;
        if (hero.IsAlive() && !hero.isDead && hero.leaderState == LeaderState.Panic) ShowPanicButtons(hero.panicMode == PanicMode.Attack);
    }

    /// <summary>
    /// Shows what of the offer can be used now: with the price covered, the action button and each order
    /// button whose class has a follower; otherwise nothing.
    /// </summary>
    public void CheckButtonActivation()
    {
        var affordable = CanAfford(_currentCost);
        if (_actionBtn is not null) _actionBtn.GameObject.SetActive(affordable);
        var follow = GameplayUtils.FolowDict;
        foreach (var btn in _listInteractBtnCreated)
        {
            var hasFollower = follow is not null && follow.TryGetValue(btn.btnNpcClass, out var line) && line.Count > 0;
            btn.GameObject.SetActive(affordable && hasFollower);
        }
    }

    /// <summary>A stock changed: the offer may now be affordable, and the molotov button usable.</summary>
    public void OnEventTrigger(ResourceChangeEvent e)
    {
        CheckButtonActivation();
        if (IsShown && e.type == CollectibleItemEnum.Molotov) RefreshMolotovButton();
    }

    /// <summary>The hero's line changed: order buttons follow who is in it.</summary>
    public void OnEventTrigger(NPCOnQueueChange e) => CheckButtonActivation();

    // --- Pick-up buttons ---

    /// <summary>
    /// The free colonists in the hero's sight, left to right, as of this frame: one pick-up button per class,
    /// calling the first colonist of that class, while the colony has room. The buttons stay as they are while
    /// the classes on offer stay the same, so a press held over several frames lands on the button it began on.
    /// </summary>
    public void UpdateNotInColonyNPC(List<NPCharactorController> freeNPCs)
    {
        foreach (var c in Classes) _charactorDic[c] = null;
        if (!InteractableUtils.CanBringMorePeople())
        {
            ReturnPickUpButtons();
            return;
        }
        var count = 0;
        foreach (var npc in freeNPCs)
        {
            if (!npc.IsAlive()) continue;
            var c = npc.MyClass;
            if (_charactorDic[c] is not null) continue;
            _charactorDic[c] = npc;
            _sightClasses[count++] = c;
        }
        if (SameClassesShown(count)) return;
        ReturnPickUpButtons();
        for (var i = 0; i < count; i++)
        {
            var c = _sightClasses[i];
            var btn = SpawnButton(pickInteractBtn, btnPickInteractHolder);
            if (btn is null) return;
            btn.SetNPCBtn(c, Icon(c));
            if (btn.myBtn.IsAlive())
            {
                btn.myBtn.RemoveAllListener();
                btn.myBtn.onClick.AddListener(_pickHandlers[(int)c] ??= () => PickUp(c));
            }
            btn.GameObject.SetActive(true);
            _listPickUpButtonCreated.Add(btn);
        }
    }

    // --- Helpers ---

    private void ShowPanicButtons(bool isAttackMode)
    {
        IsShown = true;
        if (molotovButton.IsAlive()) molotovButton.GameObject.SetActive(true);
        if (attackOrFleeButton.IsAlive()) attackOrFleeButton.GameObject.SetActive(true);
        if (attackOrFreeIcon.IsAlive()) attackOrFreeIcon.sprite = isAttackMode ? attackSprite : fleeSprite;
        RefreshMolotovButton();
    }

    // A bottle thrown or gained during the panic changes what the button can do, so it is asked again then.
    private void RefreshMolotovButton()
    {
        var stage = GameplayUtils.StageController;
        SetEnableMolotovButton(stage is not null && stage.GetResource(CollectibleItemEnum.Molotov) >= 1);
    }

    // A button back in the pool may be handed to the bar or to another list at once: it is forgotten here, so
    // no later refresh shows or hides it for its new user.
    private void ReturnOfferButtons()
    {
        if (_actionBtn is not null)
        {
            Pool.Return(_actionBtn.GameObject);
            _actionBtn = null;
        }
        foreach (var btn in _listInteractBtnCreated) Pool.Return(btn.GameObject);
        _listInteractBtnCreated.Clear();
    }

    private void ReturnPickUpButtons()
    {
        foreach (var btn in _listPickUpButtonCreated) Pool.Return(btn.GameObject);
        _listPickUpButtonCreated.Clear();
    }

    private bool SameClassesShown(int count)
    {
        if (count != _listPickUpButtonCreated.Count) return false;
        for (var i = 0; i < count; i++)
            if (_listPickUpButtonCreated[i].btnNpcClass != _sightClasses[i] || !_listPickUpButtonCreated[i].IsAlive()) return false;
        return true;
    }

    private void PickUp(NPCClass c)
    {
        var npc = _charactorDic.TryGetValue(c, out var x) ? x : null;
        if (npc.IsAlive())
        {
            Log.Info($"Pick-up: '{npc.GameObject.Name}' of the class {c} is called");
            npc.OnPlayerSelect(true);
        }
        ReturnPickUpButtons();
    }

    private Sprite? Icon(NPCClass c) => _spriteDict.TryGetValue(c, out var sprite) ? sprite : null;

    private static bool CanAfford(CostInfo cost) => GameplayUtils.StageController is { } stage && stage.CheckBuy(cost);

    private static OrderingButton? SpawnButton(Template? template, Transform? holder)
    {
        if (template is null) return null;
        var obj = Pool.Spawn(template, holder.IsAlive() ? holder : null, Vector3.zero);
        var btn = obj.GetComponent<OrderingButton>();
        if (btn is not null) return btn;
        Log.Error($"The button template '{template.Name}' has no ordering button");
        Pool.Return(obj);
        return null;
    }

    // The mission bus is emptied at every mission's set-up, before the HUD's; adding twice adds once.
    private void StartListening()
    {
        GameplayEvent.Control.AddListener<ResourceChangeEvent>(this);
        GameplayEvent.Control.AddListener<NPCOnQueueChange>(this);
    }

    private void StopListening()
    {
        GameplayEvent.Control.RemoveListener<ResourceChangeEvent>(this);
        GameplayEvent.Control.RemoveListener<NPCOnQueueChange>(this);
    }
}
