using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Rubble blocking a tunnel: every digger ordered to it works off one common amount of work, for nothing in
/// return. Its picture shows how far the digging has gone; once it is dug away it disappears, and the objects that
/// wait for it to go test their appear condition again.
/// </summary>
public class CollapsedStones : BaseInteractable
{
    // Authored.

    /// <summary>The dig spots, relative to the rubble; one dig slot each.</summary>
    public List<Vector3> takeResourcePosition = new();

    /// <summary>The work template: its time is the whole digging at rate 1.</summary>
    public HarvestItem harvestItem = new();

    /// <summary>The pictures of the rubble as it is dug, the untouched one first.</summary>
    public List<Sprite> harvestSprite = new();

    /// <summary>The colonist classes that may be ordered here.</summary>
    public List<NPCClass> classWork = new();

    /// <summary>Seconds of game time between two dig steps.</summary>
    public float workStep = 0.5f;

    // Run-time state.

    /// <summary>The dig slots.</summary>
    [NonSerialized] public List<TaskController> collectTask = new();

    /// <summary>The common work, made at start.</summary>
    [NonSerialized] public HarvestItem currentHarvestItem = new();

    /// <summary>Worker ids read from the quick-save, bound again at start.</summary>
    [NonSerialized] public List<string> saveWorkingIDs = new();

    /// <summary>The work read from the quick-save, taken over at start.</summary>
    [NonSerialized] public HarvestItem? saveHarvestData;

    private IRoutine? _taskCoroutine;
    private HarvestAuthoring.TryGetSlot? _freeSlot;
    private bool _dugAway;

    /// <summary>True while the dig loop runs.</summary>
    public bool IsDigging => _taskCoroutine is { IsRunning: true };

    // ----- Lifecycle

    /// <summary>The base's parts, then the faults that would leave the rubble undiggable or unseen, named in the log.</summary>
    public override void OnAuthoring()
    {
        base.OnAuthoring();
        if (takeResourcePosition.Count == 0) HarvestAuthoring.Report(this, "takeResourcePosition", "has no dig spot; nobody can be ordered to it and it never goes");
        if (harvestItem is null) HarvestAuthoring.Report(this, "harvestItem", "has no work template; it is dug away at the first step");
        else if (harvestItem.timeToCompleted <= 0) HarvestAuthoring.Report(this, "harvestItem.timeToCompleted", $"gives {harvestItem.timeToCompleted} s of digging; it is dug away at the first step");
        if (harvestSprite.Count == 0) HarvestAuthoring.Report(this, "harvestSprite", "has no dig pictures; the rubble is never drawn");
    }

    /// <summary>The base set-up, then one dig slot per dig spot.</summary>
    public override void SetUp()
    {
        base.SetUp();
        collectTask = new List<TaskController>(takeResourcePosition.Count);
        foreach (var spot in takeResourcePosition) collectTask.Add(CreateTask(spot, OnNPCBeginTask, null, OnNPCLeaveTask));
    }

    /// <summary>On the ground line like every object, drawn in front of the other objects there.</summary>
    public override void SetUpPositionOnLine()
    {
        base.SetUpPositionOnLine();
        if (myIcon.IsAlive()) myIcon.sortingOrder = 10;
    }

    /// <summary>Rubble needs nothing of the stage's bound.</summary>
    public override void ValidateAndSetUpScene(Bound? bound)
    {
    }

    /// <summary>
    /// The base start, then the work (the saved one, else all of it), the picture (rubble dug away goes at once),
    /// then the saved diggers bound again to their slots.
    /// </summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        currentHarvestItem = saveHarvestData ?? (harvestItem ?? new HarvestItem()).Fresh(Vector3.zero);
        saveHarvestData = null;
        OnHarvestUpdate();
        HarvestAuthoring.BindSavedWorkers(saveWorkingIDs, collectTask, _freeSlot ??= GetEmptyTask);
    }

    // ----- Orders

    /// <summary>Fills the interaction bar: one free order button per class that may dig here.</summary>
    public override void UpdateCanvas()
    {
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        bar.CreateNPCOrderButton(0, 0, classWork, ConfirmSelection);
    }

    /// <summary>The first free dig slot while digging is left.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        if (currentHarvestItem.isCompleted) return false;
        foreach (var slot in collectTask)
        {
            if (!slot.FreePosition) continue;
            newTask = slot;
            return true;
        }
        return false;
    }

    /// <summary>A digger has taken a slot: it faces the rubble, and the dig loop starts unless it runs.</summary>
    public virtual void OnNPCBeginTask(TaskController slot)
    {
        if (currentHarvestItem.isCompleted)
        {
            slot.ReleaseCharactorFromDoingTask(true);
            return;
        }
        if (slot.charactor.IsAlive())
        {
            slot.charactor.StandStill();
            slot.charactor.SetFacing(Transform);
        }
        if (!IsDigging && GameObject.ActiveInHierarchy) _taskCoroutine = StartRoutine(CollectCoroutine());
        UpdateCanvasUI();
    }

    /// <summary>A digger left: the work stays as it is.</summary>
    public virtual void OnNPCLeaveTask(TaskController slot) => UpdateCanvasUI();

    /// <summary>The dig loop: every step each digger takes his rate off the common work, until it is dug away.</summary>
    public virtual IEnumerator CollectCoroutine()
    {
        var step = Wait.Seconds(workStep);
        while (!currentHarvestItem.isCompleted)
        {
            yield return step;
            foreach (var slot in collectTask)
            {
                if (slot.charactor is null) continue;
                currentHarvestItem.currentRemainTime -= workStep * slot.SanityUpdateTask(NPCTask.Dig);
                if (currentHarvestItem.currentRemainTime < 0f && !currentHarvestItem.isCompleted)
                {
                    currentHarvestItem.isCompleted = true;
                    Log.Info($"'{GameObject.Name}' is dug away (frame {Time.FrameCount})");
                }
                OnHarvestUpdate();
                if (currentHarvestItem.isCompleted) break;
            }
        }
        ReleaseAllNPC(collectTask);
    }

    /// <summary>Shows how far the digging has gone; once it is done, the rubble goes and its diggers with it.</summary>
    public virtual void OnHarvestUpdate()
    {
        if (!currentHarvestItem.isCompleted)
        {
            ShowDigStage();
            return;
        }
        if (myIcon.IsAlive()) myIcon.sprite = null;
        // Gone once: a second finish (another digger in the same step) would tell the waiting objects twice.
        if (_dugAway) return;
        _dugAway = true;
        DestroyThisObject();
        ReleaseAllNPC(collectTask);
        StopRoutine(_taskCoroutine);
    }

    /// <summary>All the digging to do again.</summary>
    public void ResetHarvestValue()
    {
        currentHarvestItem = (harvestItem ?? new HarvestItem()).Fresh(Vector3.zero);
        _dugAway = false;
    }

    // ----- Saving

    /// <summary>The rubble's record: who holds each dig slot and the work left.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        foreach (var slot in collectTask) slot.SerializeTaskInfo();
        return new(objectID, new CollapsedStonesSerializeData { charactorIDs = GetListWorkingUserFromTask(collectTask), currentRemainTime = currentHarvestItem.currentRemainTime });
    }

    /// <summary>Keeps the saved work (done once none is left) and diggers for the start.</summary>
    public override bool DeserializeData(object? data)
    {
        if (CharactorRecords.Read<CollapsedStonesSerializeData>(data, GameObject) is not { } record) return true;
        var saved = (harvestItem ?? new HarvestItem()).Fresh(Vector3.zero);
        saved.currentRemainTime = record.currentRemainTime;
        saved.isCompleted = record.currentRemainTime <= 0f;
        saveHarvestData = saved;
        saveWorkingIDs = record.charactorIDs ?? new List<string>();
        return true;
    }

    // The picture for the share of the work done; without pictures (an authoring fault named at load) nothing, and
    // rubble without work to do shows its last one.
    private void ShowDigStage()
    {
        if (harvestSprite.Count == 0 || !myIcon.IsAlive()) return;
        var total = currentHarvestItem.timeToCompleted;
        var done = total > 0 ? 1f - currentHarvestItem.currentRemainTime / total : 1f;
        myIcon.sprite = harvestSprite[Mathf.Clamp(Mathf.FloorToInt(done * harvestSprite.Count), 0, harvestSprite.Count - 1)];
    }
}
