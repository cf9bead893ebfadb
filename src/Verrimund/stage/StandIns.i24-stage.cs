using Verrimund.Engine;

namespace Verrimund;

// Stand-ins, until the work slots, the order road of the interactable base, the colonists' side of a task and
// the interaction bar land in their own builds: only what the doors between tunnels call, under the names those
// builds use. This whole file goes when they do.

/// <summary>Kinds of work at a slot.</summary>
public enum NPCTask
{
    /// <summary>Farming.</summary>
    Farm = 0,

    /// <summary>Building.</summary>
    Build = 1,

    /// <summary>Research.</summary>
    Research = 2,

    /// <summary>Digging.</summary>
    Dig = 3,

    /// <summary>Breaking a door open.</summary>
    OpenDoor = 4,

    /// <summary>Repairs.</summary>
    Fix = 5,

    /// <summary>Collecting.</summary>
    Collect = 6,
}

/// <summary>The order road of a world object: its slots, the colonists sent to them and the interaction bar.</summary>
public partial class BaseInteractable
{
    /// <summary>The object's visual; its game object's active state is the object's visibility.</summary>
    public SpriteRenderer? myIcon;

    /// <summary>The box the hero's look-at ray hits.</summary>
    public BoxCollider2D? myCollider;

    /// <summary>The interaction bar while the hero looks at this object, else none.</summary>
    protected UIInteracableObject? _myCanvasRendered;

    /// <summary>The hero's follower line by class.</summary>
    public Dictionary<NPCClass, List<NPCharactorController>>? AvailableNPC => GameplayUtils.FolowDict;

    /// <summary>Fills the interaction bar; the base offers nothing.</summary>
    public virtual void UpdateCanvas()
    {
    }

    /// <summary>A free slot of the object, when it takes an order now; the base has none.</summary>
    public virtual bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        return false;
    }

    /// <summary>Sends a colonist to a slot; on arrival it is bound there, sent on, or let go.</summary>
    public virtual void AssignTaskToNPC(TaskController task, NPCharactorController npc) =>
        npc.GoToPositionToReceiveTask(task.WorkWorldPosition, this, () => OnNPCArrived(task, npc));

    /// <summary>The order button's callback: the first follower of the class goes to a free slot.</summary>
    public void OnPlayerConfirmSelection(NPCClass classType)
    {
        if (AvailableNPC is not { } lines || !lines.TryGetValue(classType, out var line) || line.Count == 0) return;
        if (GetEmptyTask(out var slot) && slot is not null) AssignTaskToNPC(slot, line[0]);
    }

    /// <summary>A new work slot at <paramref name="pos"/> from the object, with its arrival and leave callbacks.</summary>
    public TaskController CreateTask(Vector3 pos, Action<TaskController>? inPosAct, Action<TaskController>? beforeLeaveAct, Action<TaskController>? leaveAct) =>
        new()
        {
            workPlace = pos,
            building = this,
            onCharactorInPosition = inPosAct,
            beforeCharactorLeavePosition = beforeLeaveAct,
            afterCharactorLeavedPosition = leaveAct,
        };

    /// <summary>The slots' colonist ids in slot order, the empty text for a free slot.</summary>
    public List<string> GetListWorkingUserFromTask(List<TaskController> tasks)
    {
        var ids = new List<string>(tasks.Count);
        foreach (var task in tasks) ids.Add(task.charactorID);
        return ids;
    }

    /// <summary>Every worker goes back toward the hero's line and every slot is freed.</summary>
    public static void ReleaseAllNPC(List<TaskController> taskPerforming)
    {
        foreach (var task in taskPerforming) task.ReleaseCharactorFromDoingTask(true);
    }

    private void OnNPCArrived(TaskController task, NPCharactorController npc)
    {
        if (!this.IsAlive() || !GameObject.ActiveInHierarchy)
        {
            npc.ReleaseFromDoingTask(false);
            return;
        }
        if (task.FreePosition)
        {
            task.AssignCharactor(npc);
            return;
        }
        if (GetEmptyTask(out var other) && other is not null) AssignTaskToNPC(other, npc);
        else npc.ReleaseFromDoingTask(true);
    }

    private void TakeInteractionBar()
    {
        var bar = UIGameplay.Instance?.interacableObject;
        if (!bar.IsAlive()) return;
        _myCanvasRendered = bar;
        bar.GameObject.SetActive(true);
        UpdateCanvas();
    }

    private void DropInteractionBar()
    {
        var bar = _myCanvasRendered;
        _myCanvasRendered = null;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        bar.GameObject.SetActive(false);
    }
}

/// <summary>The run-time side of a work slot; only the colonist's id is saved.</summary>
public partial class TaskController
{
    /// <summary>A disabled slot is never free.</summary>
    [NonSerialized] public bool IsDisable;

    /// <summary>The owning world object.</summary>
    [NonSerialized] public BaseInteractable? building;

    /// <summary>The colonist holding the slot, or none.</summary>
    [NonSerialized] public NPCharactorController? charactor;

    /// <summary>Work position relative to the owner.</summary>
    [NonSerialized] public Vector3 workPlace;

    /// <summary>Called when a colonist is bound to the slot.</summary>
    [NonSerialized] public Action<TaskController>? onCharactorInPosition;

    /// <summary>Called when the slot is being freed, while the colonist is still recorded.</summary>
    [NonSerialized] public Action<TaskController>? beforeCharactorLeavePosition;

    /// <summary>Called after the slot was freed.</summary>
    [NonSerialized] public Action<TaskController>? afterCharactorLeavedPosition;

    /// <summary>Enabled and held by nobody.</summary>
    public bool FreePosition => !IsDisable && charactor is null;

    /// <summary>Where a colonist walks to work here.</summary>
    public Vector3 WorkWorldPosition => (building.IsAlive() ? building.Transform.Position : Vector3.zero) + workPlace;

    /// <summary>Binds the colonist and calls the arrival callback.</summary>
    public void AssignCharactor(NPCharactorController npc)
    {
        charactor = npc;
        charactorID = npc.objectID;
        npc.npcData.myTask = this;
        onCharactorInPosition?.Invoke(this);
    }

    /// <summary>Frees the slot between its two leave callbacks; the colonist is not told.</summary>
    public void SetLeavePosition()
    {
        beforeCharactorLeavePosition?.Invoke(this);
        charactor = null;
        charactorID = "";
        afterCharactorLeavedPosition?.Invoke(this);
    }

    /// <summary>Lets the colonist go (back toward the hero's line with <paramref name="autoJoin"/>), then frees the slot.</summary>
    public void ReleaseCharactorFromDoingTask(bool autoJoin)
    {
        if (charactor.IsAlive()) charactor.ReleaseFromDoingTask(autoJoin);
        SetLeavePosition();
    }

    /// <summary>The work the slot's colonist did in one step, or 0 (and the slot freed) when it no longer works here.</summary>
    public float SanityUpdateTask(NPCTask taskType)
    {
        var npc = charactor;
        if (npc.IsAlive() && !npc.isDead && ReferenceEquals(npc.npcData.myTask, this))
        {
            npc.PlayAnimationTask(taskType);
            if (npc.charactor is not null) npc.charactor.HorizontalMoveValue = 0;
            return npc.GetTickOnTask(taskType);
        }
        SetLeavePosition();
        return 0f;
    }

    /// <summary>Writes the held colonist's saved id, or the empty text.</summary>
    public void SerializeTaskInfo() => charactorID = charactor.IsAlive() ? charactor.npcData.myID : "";
}

/// <summary>The colonist's side of a task.</summary>
public partial class NPCharactorController
{
    /// <summary>Leaves the hero's line and walks to a work place; <paramref name="onReach"/> runs on arrival.</summary>
    public void GoToPositionToReceiveTask(Vector3 position, BaseInteractable target, Action onReach)
    {
        SetNPCLeaveQueue();
        ChangeNPCState(NPCState.DoingNormalTask);
        AutoMoveToPostion(new Vector3(position.x, Transform.Position.y, Transform.Position.z), onReach);
    }

    /// <summary>Drops its slot, idles where it stands and, with <paramref name="autoJoin"/>, rejoins the hero's line.</summary>
    public void ReleaseFromDoingTask(bool autoJoin)
    {
        npcData.myTask = null;
        StopWalk();
        StandStill();
        ChangeNPCState(NPCState.Free);
        if (autoJoin) SetNPCJoinQueue();
    }

    /// <summary>The colonist's work rate at a task.</summary>
    public virtual float GetTickOnTask(NPCTask task) => 1f;

    /// <summary>Plays the work animation of a task; the placeholders stand idle.</summary>
    public void PlayAnimationTask(NPCTask task) => ChangeAnimation(CharactorAnimatorHashUtils._idleParams);
}

/// <summary>The interaction bar: an action button, or one order button per colonist class.</summary>
public sealed class UIInteracableObject : Component
{
    /// <summary>The single action button.</summary>
    public Button? actionButton;

    /// <summary>Order buttons, used in list order for the classes offered.</summary>
    public List<Button> orderButtons = new();

    /// <summary>Shows the price and the action button.</summary>
    public void CreateActionButton(int scrap, int food, Action onClick)
    {
        DeleteAllBtn();
        if (!actionButton.IsAlive()) return;
        actionButton.onClick.RemoveAllListeners();
        actionButton.onClick.AddListener(() =>
        {
            if (Affordable(scrap, food)) onClick();
        });
        actionButton.GameObject.SetActive(true);
    }

    /// <summary>Shows the price and one order button per class.</summary>
    public void CreateNPCOrderButton(int scrap, int food, List<NPCClass> classes, Action<NPCClass> onClick)
    {
        DeleteAllBtn();
        for (var i = 0; i < classes.Count && i < orderButtons.Count; i++)
        {
            var button = orderButtons[i];
            if (!button.IsAlive()) continue;
            var npcClass = classes[i];
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() =>
            {
                if (Affordable(scrap, food)) onClick(npcClass);
            });
            button.GameObject.SetActive(true);
        }
    }

    /// <summary>Hides every button.</summary>
    public void DeleteAllBtn()
    {
        if (actionButton.IsAlive()) actionButton.GameObject.SetActive(false);
        foreach (var button in orderButtons)
            if (button.IsAlive()) button.GameObject.SetActive(false);
    }

    private static bool Affordable(int scrap, int food) =>
        GameplayUtils.StageController is not { } stage || stage.CheckBuy(new CostInfo { Scrap = scrap, Food = food });
}
