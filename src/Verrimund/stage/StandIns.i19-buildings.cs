using Verrimund.Engine;

namespace Verrimund;

// The least of the interactable base, the work slot and the interaction bar that the buildings need, until their
// own builds replace them. Everything here goes when those land.

/// <summary>Objects a building shows or removes as it stands or is wrecked.</summary>
public class ActiveRunTimeConition
{
    /// <summary>The linked objects, in the order they are switched.</summary>
    public List<BuildingActiveRuntimeCondition> listActivation = new();
}

/// <summary>One object linked to a building's standing.</summary>
public class BuildingActiveRuntimeCondition
{
    /// <summary>How the linked object follows the building.</summary>
    public enum ActiveMode
    {
        None = 0,
        CoExisting = 1,
        NotCoExisting = 2,
    }

    /// <summary>The linked object.</summary>
    public BaseInteractable? building;

    /// <summary>How it follows the building.</summary>
    public ActiveMode mode;
}

public partial class BaseInteractable
{
    /// <summary>The object starts hidden and appears only when its appear condition holds.</summary>
    public bool hasAppearCondition;

    /// <summary>The object is removed once its disappear condition holds.</summary>
    public bool hasDisappearCondition;

    /// <summary>The object's picture; its object's active state is the object's visibility.</summary>
    public SpriteRenderer? myIcon;

    /// <summary>The object's collider, hit by the hero's look-at ray.</summary>
    public BoxCollider2D? myCollider;

    /// <summary>The object's animator.</summary>
    public Animator? myAnimation;

    /// <summary>Raised when the object disappears.</summary>
    public Action? onDissappear;

    /// <summary>Raised when the object becomes active.</summary>
    public Action? onAppear;

    /// <summary>The interaction bar while the hero looks at this object.</summary>
    [NonSerialized] public UIInteracableObject? _myCanvasRendered;

    /// <summary>True while the object is shown.</summary>
    public bool Active => myIcon.IsAlive() ? myIcon.GameObject.ActiveInHierarchy : GameObject.ActiveInHierarchy;

    /// <summary>Fills the interaction bar.</summary>
    public virtual void UpdateCanvas()
    {
    }

    /// <summary>A free slot of the object, if it takes an order now.</summary>
    public virtual bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        return false;
    }

    /// <summary>Pays a price through the stage; false changes nothing.</summary>
    public virtual bool Buy(CostInfo costInfo)
    {
        var stage = GameplayUtils.StageController;
        if (stage is null || !stage.Buy(costInfo)) return false;
        PlayBuyAnimation(costInfo);
        return true;
    }

    /// <summary>Shows the paid price flying into the object.</summary>
    public virtual void PlayBuyAnimation(CostInfo costInfo)
    {
    }

    /// <summary>Makes a work slot at <paramref name="pos"/> from the object.</summary>
    public virtual TaskController CreateTask(Vector3 pos, Action<TaskController>? inPosAct, Action<TaskController>? beforeLeaveAct, Action<TaskController>? leaveAct) =>
        new() { workPlace = pos, building = this, onCharactorInPosition = inPosAct, beforeCharactorLeavePosition = beforeLeaveAct, afterCharactorLeavedPosition = leaveAct };

    /// <summary>Sends a colonist to a slot; on arrival it takes the slot, another free one, or goes back to the line.</summary>
    public virtual void AssignTaskToNPC(TaskController task, NPCharactorController npc)
    {
        var me = this;
        npc.GoToPositionToReceiveTask(task.WorkWorldPosition, this, () =>
        {
            if (!me.IsAlive())
            {
                npc.ReleaseFromDoingTask(false);
                return;
            }
            if (task.FreePosition) task.AssignCharactor(npc);
            else if (me.GetEmptyTask(out var other) && other is not null) me.AssignTaskToNPC(other, npc);
            else npc.ReleaseFromDoingTask(true);
        });
    }

    /// <summary>Sends the first follower of a class to a free slot.</summary>
    public void OnPlayerConfirmSelection(NPCClass classType)
    {
        if (GameplayUtils.FolowDict is not { } lines || !lines.TryGetValue(classType, out var line) || line.Count == 0) return;
        var npc = line[0];
        if (GetEmptyTask(out var slot) && slot is not null) AssignTaskToNPC(slot, npc);
    }

    /// <summary>Hides the object and raises its disappearance.</summary>
    public virtual void DestroyThisObject()
    {
        if (myIcon.IsAlive()) myIcon.GameObject.SetActive(false);
        if (myCollider.IsAlive()) myCollider.Enabled = false;
        onDissappear?.Invoke();
    }

    /// <summary>Shows the object and raises its appearance.</summary>
    public virtual void SetActiveThisObject()
    {
        if (myIcon.IsAlive()) myIcon.GameObject.SetActive(true);
        if (myCollider.IsAlive()) myCollider.Enabled = true;
        onAppear?.Invoke();
    }
}

public partial class TaskController
{
    /// <summary>A disabled slot is never free.</summary>
    [NonSerialized] public bool IsDisable;

    /// <summary>The owning world object.</summary>
    [NonSerialized] public BaseInteractable? building;

    /// <summary>The colonist holding the slot.</summary>
    [NonSerialized] public NPCharactorController? charactor;

    /// <summary>Where the colonist works, from the owner's position.</summary>
    [NonSerialized] public Vector3 workPlace;

    /// <summary>Called when a colonist is bound to the slot.</summary>
    [NonSerialized] public Action<TaskController>? onCharactorInPosition;

    /// <summary>Called while the slot is freed, the colonist still recorded.</summary>
    [NonSerialized] public Action<TaskController>? beforeCharactorLeavePosition;

    /// <summary>Called after the slot was freed.</summary>
    [NonSerialized] public Action<TaskController>? afterCharactorLeavedPosition;

    /// <summary>Enabled and held by nobody.</summary>
    public bool FreePosition => !IsDisable && charactor is null;

    /// <summary>The point a colonist walks to.</summary>
    public Vector3 WorkWorldPosition => (building.IsAlive() ? building.Transform.Position : Vector3.zero) + workPlace;

    /// <summary>Binds a colonist to the slot.</summary>
    public void AssignCharactor(NPCharactorController npc)
    {
        charactor = npc;
        charactorID = npc.objectID;
        npc.npcData.myTask = this;
        onCharactorInPosition?.Invoke(this);
    }

    /// <summary>Frees the slot without touching the colonist.</summary>
    public void SetLeavePosition()
    {
        beforeCharactorLeavePosition?.Invoke(this);
        charactor = null;
        charactorID = "";
        afterCharactorLeavedPosition?.Invoke(this);
    }

    /// <summary>Lets the colonist go (back to the line with <paramref name="autoJoin"/>) and frees the slot.</summary>
    public void ReleaseCharactorFromDoingTask(bool autoJoin)
    {
        if (charactor is null) return;
        charactor.ReleaseFromDoingTask(autoJoin);
        SetLeavePosition();
    }

    /// <summary>The work the colonist did in one step; 0, and the slot freed, once it has gone.</summary>
    public float SanityUpdateTask(NPCTask taskType)
    {
        if (charactor.IsAlive() && ReferenceEquals(charactor.npcData.myTask, this))
        {
            charactor.PlayAnimationTask(taskType);
            if (charactor.charactor is not null) charactor.charactor.HorizontalMoveValue = 0;
            return charactor.GetTickOnTask(taskType);
        }
        SetLeavePosition();
        return 0f;
    }

    /// <summary>Writes the held colonist's saved id, or the empty text.</summary>
    public void SerializeTaskInfo() => charactorID = charactor.IsAlive() ? charactor.npcData.myID : "";
}

/// <summary>The HUD's interaction bar: a price and one order button per colonist class.</summary>
public class UIInteracableObject : Component
{
    /// <summary>The scrap of the price shown.</summary>
    public int scrap;

    /// <summary>The food of the price shown.</summary>
    public int food;

    /// <summary>The classes offered, one button each.</summary>
    public List<NPCClass> classes = new();

    /// <summary>What a tap on a button calls.</summary>
    public Action<NPCClass>? onOrder;

    /// <summary>Removes every button.</summary>
    public void DeleteAllBtn()
    {
        classes.Clear();
        onOrder = null;
        scrap = food = 0;
    }

    /// <summary>Shows a price and one order button per class.</summary>
    public void CreateNPCOrderButton(int scrap, int food, List<NPCClass> classes, Action<NPCClass> callback)
    {
        this.scrap = scrap;
        this.food = food;
        this.classes.Clear();
        this.classes.AddRange(classes);
        onOrder = callback;
    }
}
