using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A world object the hero can look at and order colonists to: every building, pile, rubble, door and ambush
/// zone. It decides when the object is present (appear and disappear conditions on building levels, research
/// and other objects), fills the interaction bar while the hero looks at it, sends the first follower of a class
/// to one of its work slots, pays prices with the buy animation, and is set up, started, saved and restored by
/// the building registry under its object id.
/// </summary>
public abstract class BaseInteractable : Component, IAuthoringHook, EventListener<ResearchLabEventCompleted>
{
    /// <summary>Writes a line when the object registers for research events.</summary>
    public bool showDebug;

    /// <summary>The object starts hidden and appears only once its appear condition holds.</summary>
    public bool hasAppearCondition;

    /// <summary>Buildings that must reach given levels before the object appears.</summary>
    public ConditionBuilding appearBuildCondition = new();

    /// <summary>Objects that must all be gone before the object becomes active.</summary>
    public List<BaseInteractable> appearAfterDestroyTheseBuildings = new();

    /// <summary>Research that must be completed before the object appears.</summary>
    public ConditionResearch appearResearchCondition = new();

    /// <summary>The object is removed once its disappear condition holds.</summary>
    public bool hasDisappearCondition;

    /// <summary>Buildings that must reach given levels for the object to disappear.</summary>
    public ConditionBuilding disappearBuildingCondition = new();

    /// <summary>The object's visual; whether its object is active is whether the object is shown.</summary>
    public SpriteRenderer? myIcon;

    /// <summary>The collider the hero's look-at ray hits; a trigger.</summary>
    public BoxCollider2D? myCollider;

    /// <summary>The object's animator, for the kinds that play one.</summary>
    public Animator? myAnimation;

    /// <summary>The object's id within its stage, under which its record is saved.</summary>
    public string objectID = "";

    /// <summary>Raised when the object disappears.</summary>
    public Action? onDissappear;

    /// <summary>Raised when the object becomes active.</summary>
    public Action? onAppear;

    /// <summary>The interaction bar while the hero looks at this object, else none.</summary>
    [NonSerialized] public UIInteracableObject? _myCanvasRendered;

    private Action? _checkAppear;
    private Action? _checkDisappear;
    private Action<NPCClass>? _onConfirm;

    /// <summary>True while the object is shown.</summary>
    public bool Active => myIcon.IsAlive() ? myIcon.GameObject.ActiveInHierarchy : GameObject.ActiveInHierarchy;

    /// <summary>The hero's followers by class.</summary>
    public Dictionary<NPCClass, List<NPCharactorController>>? AvailableNPC => GameplayUtils.FolowDict;

    /// <summary>True when the object takes an order now: it has a free work slot.</summary>
    public virtual bool CanBeInteracted => GetEmptyTask(out _);

    /// <summary>True while the hero looks at the object (it holds the interaction bar).</summary>
    public bool IsLookedAt => _myCanvasRendered is not null;

    /// <summary>The order buttons' callback, made once.</summary>
    protected Action<NPCClass> ConfirmSelection => _onConfirm ??= OnPlayerConfirmSelection;

    private Action CheckAppear => _checkAppear ??= CheckAppearCondition;

    private Action CheckDisappear => _checkDisappear ??= CheckDisaapearCondition;

    /// <summary>Takes the first sprite, animator and collider of its children when none was authored.</summary>
    public virtual void OnAuthoring()
    {
        if (!myIcon.IsAlive())
        {
            myIcon = GameObject.GetComponentInChildren<SpriteRenderer>(true);
            // A sprite left on the default layer is drawn among the buildings; an authored layer stays.
            if (myIcon.IsAlive() && myIcon.sortingLayerName == "Default") myIcon.sortingLayerName = "Building";
        }
        if (!myAnimation.IsAlive()) myAnimation = GameObject.GetComponentInChildren<Animator>(true);
        if (!myCollider.IsAlive()) myCollider = GameObject.GetComponentInChildren<BoxCollider2D>(true);
    }

    /// <summary>A research was completed: one the appear condition waits for re-tests it.</summary>
    public virtual void OnEventTrigger(ResearchLabEventCompleted eventType)
    {
        if (appearResearchCondition.researchRequired.Contains(eventType.id)) CheckAppearCondition();
    }

    /// <summary>Wires the conditions; the registry calls it once, before any restore. Kinds call it first.</summary>
    public virtual void SetUp()
    {
        try
        {
            if (hasAppearCondition)
            {
                if (appearResearchCondition.researchRequired.Count > 0)
                {
                    GameplayEvent.Control.AddListener<ResearchLabEventCompleted>(this);
                    if (showDebug) Log.Error("EventManager " + GameObject);
                }
                foreach (var entry in appearBuildCondition.buildingRequired) BuildingOf(entry).onBuildCompleted += CheckAppear;
                foreach (var blocker in appearAfterDestroyTheseBuildings) Required(blocker).onDissappear += CheckAppear;
            }
            if (hasDisappearCondition)
                foreach (var entry in disappearBuildingCondition.buildingRequired) BuildingOf(entry).onBuildCompleted += CheckDisappear;
            if (myCollider.IsAlive()) myCollider.isTrigger = true;
        }
        catch (Exception e)
        {
            Log.Error("Building not valid" + GameObject.Name, e);
        }
    }

    /// <summary>Puts the object on the stage's ground line, its visual among the buildings.</summary>
    public virtual void SetUpPositionOnLine()
    {
        var stage = GameplayUtils.StageController;
        if (!stage.IsAlive() || !stage.bound.IsAlive()) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.x, stage.Transform.Position.y - stage.bound.Size.y * 0.5f, p.z);
        if (!myIcon.IsAlive()) return;
        myIcon.GameObject.Layer = Constant.BuildingLayer;
        myIcon.sortingOrder = 0;
        myIcon.sortingLayerName = "Building";
    }

    /// <summary>Completes the object's authored data for the stage bound it stands in (scene editing).</summary>
    public virtual void ValidateAndSetUpScene(Bound? bound)
    {
    }

    /// <summary>Hides the object, switches its collider off and tells <see cref="onDissappear"/>.</summary>
    public virtual void DestroyThisObject()
    {
        if (myIcon.IsAlive()) myIcon.GameObject.SetActive(false);
        if (myCollider.IsAlive()) myCollider.Enabled = false;
        onDissappear?.Invoke();
    }

    /// <summary>Shows the object, switches its collider on and tells <see cref="onAppear"/>.</summary>
    public virtual void SetActiveThisObject()
    {
        if (myIcon.IsAlive()) myIcon.GameObject.SetActive(true);
        if (myCollider.IsAlive()) myCollider.Enabled = true;
        onAppear?.Invoke();
    }

    /// <summary>Starts the object at mission start (after any restore): hidden until it may appear, or active; then the disappear test.</summary>
    public virtual void StartTheGame()
    {
        if (hasAppearCondition)
        {
            if (myIcon.IsAlive()) myIcon.GameObject.SetActive(false);
            if (myCollider.IsAlive()) myCollider.Enabled = false;
            CheckAppearCondition();
        }
        else SetActiveThisObject();
        if (hasDisappearCondition) CheckDisaapearCondition();
    }

    /// <summary>The hero started looking at the object: the interaction bar goes above it and shows its offer.</summary>
    public virtual void OnHeroLookAt()
    {
        var bar = UIGameplay.Instance?.interacableObject;
        if (!bar.IsAlive()) return;
        _myCanvasRendered = bar;
        bar.Transform.Position = Transform.Position + new Vector3(0f, bar.heightAboveTarget, 0f);
        bar.GameObject.SetActive(true);
        UpdateCanvas();
    }

    /// <summary>Fills the interaction bar with the object's offer; the base offers nothing.</summary>
    public virtual void UpdateCanvas()
    {
    }

    /// <summary>Sends a colonist to a work slot; it binds there on arrival (or moves on when the slot was taken).</summary>
    public virtual void AssignTaskToNPC(TaskController task, NPCharactorController npc)
    {
        npc.GoToPositionToReceiveTask(task.WorkWorldPosition, this, () => OnNPCReachTask(task, npc));
    }

    /// <summary>A free work slot, when the object takes an order now.</summary>
    public abstract bool GetEmptyTask(out TaskController? newTask);

    /// <summary>Pays a price from the colony's stocks, all or nothing; a payment shows the buy animation.</summary>
    public virtual bool Buy(CostInfo costInfo)
    {
        var stage = GameplayUtils.StageController;
        if (!stage.IsAlive() || !stage.Buy(costInfo)) return false;
        PlayBuyAnimation(costInfo);
        return true;
    }

    /// <summary>Shows the paid price flying into the object, also while the bar is hidden.</summary>
    public virtual void PlayBuyAnimation(CostInfo costInfo)
    {
        var bar = UIGameplay.Instance?.interacableObject;
        if (!bar.IsAlive()) return;
        var animation = bar.SetUpBuyAnimation();
        if (animation is null) return;
        animation.targetTransform = Transform;
        animation.Transform.Position = Transform.Position + new Vector3(0f, bar.heightAboveTarget, 0f);
        animation.SetUpPrice(costInfo.Scrap, costInfo.Food);
        animation.PlayAnimation(() => Pool.Return(animation.GameObject));
    }

    /// <summary>Makes a work slot at <paramref name="pos"/> (relative to the object) with its arrival and leave callbacks.</summary>
    public virtual TaskController CreateTask(Vector3 pos, Action<TaskController>? inPosAct, Action<TaskController>? beforeLeaveAct, Action<TaskController>? leaveAct) =>
        new()
        {
            workPlace = pos,
            IsDisable = false,
            building = this,
            onCharactorInPosition = inPosAct,
            beforeCharactorLeavePosition = beforeLeaveAct,
            afterCharactorLeavedPosition = leaveAct,
        };

    /// <summary>The object's saved record under its id; a kind without one says so and saves none.</summary>
    public virtual KeyValuePair<string, object?> SerializeData()
    {
        Log.Error(GameObject.Name + " is not yet implement serialization method");
        return new(objectID, null);
    }

    /// <summary>Restores the object from its saved record; a kind without one says so and reports success.</summary>
    public virtual bool DeserializeData(object? data)
    {
        Log.Error(GameObject.Name + " is not yet implement deserialization method");
        return true;
    }

    /// <summary>Re-tests the appear condition: levels, then research; then shown, and active once no blocker is shown.</summary>
    public void CheckAppearCondition()
    {
        try
        {
            foreach (var entry in appearBuildCondition.buildingRequired)
                if (!entry.IsMet) return;
            foreach (var id in appearResearchCondition.researchRequired)
                if (!InteractableUtils.HasResearch(id)) return;
            if (myIcon.IsAlive()) myIcon.GameObject.SetActive(true);
            foreach (var blocker in appearAfterDestroyTheseBuildings)
                if (Required(blocker).Active) return;
            GameplayEvent.Control.RemoveListener<ResearchLabEventCompleted>(this);
            foreach (var entry in appearBuildCondition.buildingRequired) BuildingOf(entry).onBuildCompleted -= CheckAppear;
            // A blocker that disappears again would make the object appear a second time.
            foreach (var blocker in appearAfterDestroyTheseBuildings) blocker.onDissappear -= CheckAppear;
            SetActiveThisObject();
        }
        catch (Exception e)
        {
            Log.Error("Building not valid" + GameObject.Name, e);
        }
    }

    /// <summary>Re-tests the disappear condition: once every listed building stands at its level, the object goes.</summary>
    public void CheckDisaapearCondition()
    {
        try
        {
            foreach (var entry in disappearBuildingCondition.buildingRequired)
                if (!entry.IsMet) return;
            foreach (var entry in disappearBuildingCondition.buildingRequired) BuildingOf(entry).onBuildCompleted -= CheckDisappear;
            DestroyThisObject();
        }
        catch (Exception e)
        {
            Log.Error("Building not valid" + GameObject.Name, e);
        }
    }

    /// <summary>Fills the bar again when the hero is looking at this object (its offer changed).</summary>
    public void UpdateCanvasUI()
    {
        if (_myCanvasRendered is not null) UpdateCanvas();
    }

    /// <summary>The hero looks away: the bar is emptied and hidden.</summary>
    public void OnHeroStopLookAt()
    {
        var bar = _myCanvasRendered;
        if (bar is null) return;
        _myCanvasRendered = null;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        bar.GameObject.SetActive(false);
    }

    /// <summary>An order button was tapped: the first follower of the class is sent to a free slot, if there is one.</summary>
    public void OnPlayerConfirmSelection(NPCClass classType)
    {
        if (AvailableNPC is not { } lines || !lines.TryGetValue(classType, out var line) || line.Count == 0) return;
        var npc = line[0];
        GameplayUtils.Hero?.TriggerOrderAnimation();
        if (GetEmptyTask(out var slot) && slot is not null) AssignTaskToNPC(slot, npc);
    }

    /// <summary>The slots' colonist ids in slot order, empty text for a free slot; call <see cref="TaskController.SerializeTaskInfo"/> first.</summary>
    public List<string> GetListWorkingUserFromTask(List<TaskController> tasks)
    {
        var ids = new List<string>(tasks.Count);
        foreach (var task in tasks) ids.Add(task.charactorID);
        return ids;
    }

    /// <summary>Sends every worker of the slots back toward the hero's line and frees every slot.</summary>
    public static void ReleaseAllNPC(List<TaskController> taskPerforming)
    {
        foreach (var task in taskPerforming) task.ReleaseCharactorFromDoingTask(true);
    }

    /// <summary>The object went away while the hero looked at it: the bar goes with it.</summary>
    protected override void OnDisable() => OnHeroStopLookAt();

    // The arrival step of an order: bind to the slot if it is still free, else another free slot, else back to the line.
    private void OnNPCReachTask(TaskController task, NPCharactorController npc)
    {
        if (task.FreePosition) task.AssignCharactor(npc);
        else if (GetEmptyTask(out var other) && other is not null) AssignTaskToNPC(other, npc);
        else npc.ReleaseFromDoingTask(true);
    }

    private static UpgradableBuilding BuildingOf(BuildingCondition entry) =>
        (entry ?? throw new InvalidOperationException("an empty building condition")).building
        ?? throw new InvalidOperationException("a building condition names no building");

    private static BaseInteractable Required(BaseInteractable? blocker) =>
        blocker ?? throw new InvalidOperationException("a blocker is missing");
}
