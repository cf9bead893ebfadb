using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The door in the main tunnel to a side tunnel. It starts locked; once engineers may break doors (or when it is
/// authored openable) engineers ordered to it break it open, and an open door takes the hero and his line to its
/// paired door.
/// </summary>
public class DoorFrame : BaseInteractable
{
    /// <summary>Engineers may break doors open (the research is done); one value for every door.</summary>
    public static bool CanBreakDoor;

    /// <summary>The paired door in the side tunnel.</summary>
    public SubStageDoor? subStageDoor;

    /// <summary>Engineers may be ordered to open this door.</summary>
    public bool canBeOpen;

    /// <summary>The door is open.</summary>
    public bool isOpen;

    /// <summary>Work needed to open it, in seconds at rate 1.</summary>
    public float timeToOpen = 10f;

    /// <summary>The door leaf, shown while the door is closed.</summary>
    public SpriteRenderer? door;

    /// <summary>Worker ids read from the quick-save, re-bound at start.</summary>
    public List<string> saveWorkingIDs = new();

    /// <summary>Classes that may be ordered to open the door.</summary>
    public List<NPCClass> operators = new() { NPCClass.Engineer };

    /// <summary>Raised after the hero and his followers have passed to the paired door.</summary>
    public Action? onPlayerEnterDoor;

    private const float StepSeconds = 0.5f;
    private static readonly WaitSeconds StepWait = Wait.Seconds(StepSeconds);

    private float _currentTime;
    private List<TaskController> _openDoorTasks = new();
    private IRoutine? _taskCoroutine;
    private IRoutine? changeCamSmoothTimeCor;
    private Action? _goIn;

    /// <summary>Work done so far, in seconds at rate 1.</summary>
    public float CurrentTime => _currentTime;

    /// <summary>The door's work slots (one).</summary>
    public IReadOnlyList<TaskController> OpenDoorTasks => _openDoorTasks;

    /// <summary>True when the door may be opened; a locked door becomes openable here once engineers may break doors.</summary>
    public override bool CanBeInteracted
    {
        get
        {
            if (canBeOpen) return true;
            if (!CanBreakDoor) return false;
            canBeOpen = true;
            return true;
        }
    }

    /// <summary>The base set-up, then one work slot at the door itself.</summary>
    public override void SetUp()
    {
        base.SetUp();
        _openDoorTasks = new List<TaskController> { CreateTask(Vector3.zero, OnNPCBeginTask, null, OnNPCLeaveTask) };
    }

    /// <summary>Becomes openable after the research, re-binds the saved workers of an openable door, and shows the leaf while closed.</summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        if (!isOpen && CanBreakDoor) canBeOpen = true;
        if (canBeOpen)
        {
            foreach (var id in saveWorkingIDs)
            {
                if (string.IsNullOrEmpty(id)) continue;
                var npc = NPCUtils.FindCharactorWithID(id);
                if (npc is not null && GetEmptyTask(out var slot) && slot is not null) AssignTaskToNPC(slot, npc);
            }
        }
        ShowLeaf();
    }

    /// <summary>An open door offers the way through; a closed one an order button per operator class, all free.</summary>
    public override void UpdateCanvas()
    {
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        if (isOpen) bar.CreateActionButton(0, 0, _goIn ??= OnPlayerWantToGoInDoor);
        else bar.CreateNPCOrderButton(0, 0, operators, ConfirmSelection);
    }

    /// <summary>The door's slot while it is closed and nobody holds it; an open door takes no orders.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        if (isOpen) return false;
        foreach (var task in _openDoorTasks)
        {
            if (!task.FreePosition) continue;
            newTask = task;
            return true;
        }
        return false;
    }

    /// <summary>The first worker's arrival starts the opening loop.</summary>
    public void OnNPCBeginTask(TaskController task)
    {
        if (_taskCoroutine is { IsRunning: true }) return;
        _taskCoroutine = StartRoutine(OpenDoorCoroutine());
    }

    /// <summary>A worker left; the work done stays.</summary>
    public void OnNPCLeaveTask(TaskController task)
    {
    }

    /// <summary>Takes the hero and his line through to the side tunnel.</summary>
    public void OnPlayerWantToGoInDoor()
    {
        if (!subStageDoor.IsAlive()) return;
        DoorTransit.Pass(this, subStageDoor.Transform.Position, ref changeCamSmoothTimeCor);
        Log.Info($"The hero went through '{GameObject.Name}' into '{subStageDoor.GameObject.Name}'");
        onPlayerEnterDoor?.Invoke();
    }

    /// <summary>The door's id with its record: open or not, the work done and the workers' ids.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        foreach (var task in _openDoorTasks) task.SerializeTaskInfo();
        return new(objectID, new DoorFrameSerializeData { isOpen = isOpen, currentTime = _currentTime, charactorIDs = GetListWorkingUserFromTask(_openDoorTasks) });
    }

    /// <summary>Takes back the work done, whether the door is open, and the workers to re-bind at start.</summary>
    public override bool DeserializeData(object? data)
    {
        var record = CharactorRecords.Read<DoorFrameSerializeData>(data, GameObject);
        if (record is null) return true;
        _currentTime = record.currentTime;
        isOpen = record.isOpen;
        saveWorkingIDs = record.charactorIDs ?? new List<string>();
        return true;
    }

    /// <summary>
    /// Every half second of game time each worker adds half a second times its rate; past the door's work it
    /// opens. Once open the workers go back toward the hero's line and the loop ends.
    /// </summary>
    public IEnumerator OpenDoorCoroutine()
    {
        while (true)
        {
            if (isOpen)
            {
                ReleaseAllNPC(_openDoorTasks);
                _taskCoroutine = null;
                yield break;
            }
            yield return StepWait;
            foreach (var task in _openDoorTasks)
            {
                if (task.charactor is null) continue;
                _currentTime += StepSeconds * task.SanityUpdateTask(NPCTask.OpenDoor);
                if (_currentTime <= timeToOpen) continue;
                Open();
                break;
            }
        }
    }

    private void Open()
    {
        isOpen = true;
        ShowLeaf();
        Log.Info($"'{GameObject.Name}' is open");
        // The hero may be looking at the door while it opens; he should see the way through at once.
        UpdateCanvasUI();
    }

    private void ShowLeaf()
    {
        if (door.IsAlive()) door.GameObject.SetActive(!isOpen);
    }
}
