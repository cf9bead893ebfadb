using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A building that colonists work once it stands: they take its operate spots, and while at least one stays the
/// kind's routine runs (production cycles, research). Its level table, operate spots and saved operators are its
/// own; the build, upgrade, repair and wreck are the base's.
/// </summary>
public abstract class ManualOperateBuilding : UpgradableBuilding
{
    // Authored.

    /// <summary>The working sound of the kinds that play one.</summary>
    public SoundPlayData? NPCOperatingSFX;

    /// <summary>Fired whenever a colonist reaches an operate spot.</summary>
    public Action? onBeginOperating;

    /// <summary>The level table: index = level, index 0 the unbuilt state.</summary>
    public List<UpgradeInfo> upgrades = new();

    /// <summary>The operate spots, relative to the building.</summary>
    public List<Vector3> npcOperatePostion = new();

    /// <summary>Work seconds left in the current cycle; a new game's first cycle needs this much.</summary>
    public float workingTimeLeft = 10f;

    /// <summary>Colonist classes offered on the operate order button.</summary>
    public List<NPCClass> npcCanOperate = new();

    // Run-time state.

    /// <summary>One work slot per operate spot, in spot order.</summary>
    [NonSerialized] public List<TaskController> operateTasks = new();

    /// <summary>The saved operators' ids, sent back to their spots once at the start.</summary>
    [NonSerialized] public List<string> saveWorkingIDs = new();

    private IRoutine? _operatingCo;
    private static readonly UpgradeInfo NoLevel = new();

    /// <summary>The number of entries of the level table.</summary>
    public override int NumberOfUpgradeLevel => upgrades.Count;

    /// <summary>The table's entry for the level, the nearest one for a level the table does not reach.</summary>
    public override UpgradeInfo GetUpgradeAtLevel(int level) => upgrades.ClampedAt(level, NoLevel) ?? NoLevel;

    /// <summary>True while the kind's routine runs.</summary>
    public bool IsOperating => _operatingCo is { IsRunning: true };

    /// <summary>True while at least one operate spot holds a colonist.</summary>
    public bool HasOperator
    {
        get
        {
            foreach (var slot in operateTasks)
                if (slot.charactor is not null) return true;
            return false;
        }
    }

    /// <inheritdoc/>
    protected override IReadOnlyList<TaskController> OperateTasks => operateTasks;

    // ----- Lifecycle

    /// <summary>The building's set-up, then one work slot per operate spot in list order.</summary>
    public override void SetUp()
    {
        base.SetUp();
        operateTasks = new List<TaskController>(npcOperatePostion.Count);
        foreach (var at in npcOperatePostion) operateTasks.Add(CreateTask(at, OnNPCBeginOperateTask, null, OnNPCLeaveOperateTask));
    }

    /// <summary>The building's start, then the saved operators walk back to free spots in saved order.</summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        foreach (var id in saveWorkingIDs)
        {
            if (NPCUtils.FindCharactorWithID(id) is not { } npc) continue;
            if (RestoredOperatorSpot(out var slot) && slot is not null) AssignTaskToNPC(slot, npc);
        }
        saveWorkingIDs.Clear();
    }

    // ----- Orders

    /// <summary>The build, upgrade or repair bar while one is open; otherwise a free order for the operating classes.</summary>
    public override void UpdateCanvas()
    {
        if (CanBuildOrRepair)
        {
            base.UpdateCanvas();
            return;
        }
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        bar.CreateNPCOrderButton(0, 0, npcCanOperate, ConfirmSelection);
    }

    /// <summary>A build slot while a build, upgrade or repair is open; otherwise the first free operate spot.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        if (CanBuildOrRepair) return base.GetEmptyTask(out newTask);
        return FirstFreeOperateSpot(out newTask);
    }

    // ----- Staffing

    /// <summary>A colonist reached an operate spot: the routine starts when none runs, then the listeners hear of it.</summary>
    public virtual void OnNPCBeginOperateTask(TaskController slot)
    {
        if (!IsOperating) _operatingCo = StartRoutine(OperatingCoroutine());
        onBeginOperating?.Invoke();
    }

    /// <summary>A colonist left a spot: once none is left the routine stops and the slider hides; the work left stays.</summary>
    public virtual void OnNPCLeaveOperateTask(TaskController slot)
    {
        if (HasOperator) return;
        StopOperating();
        if (progressSlider.IsAlive()) progressSlider.GameObject.SetActive(false);
    }

    /// <summary>The kind's routine; the base has none and ends after a frame.</summary>
    public virtual IEnumerator OperatingCoroutine()
    {
        yield return null;
    }

    /// <summary>Lets every operator go back toward the hero's line, in spot order.</summary>
    public void ReleaseAllOperators()
    {
        foreach (var slot in operateTasks) slot.ReleaseCharactorFromDoingTask(true);
    }

    // ----- Saving

    /// <summary>The building record with the operators' ids and the work left, under the building's id.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        SerializeBuildingData();
        var record = new ManualOperateSerializeData
        {
            workingTimeLeft = workingTimeLeft,
            charactorIDs = OperatorIDs(),
            upgradableBuilding = buildData,
        };
        return new KeyValuePair<string, object?>(objectID, record);
    }

    /// <summary>Takes the saved building, operators and work left back; a record that does not read leaves the building as set up.</summary>
    public override bool DeserializeData(object? data)
    {
        if (CharactorRecords.Read<ManualOperateSerializeData>(data, GameObject) is not { } record) return true;
        if (record.upgradableBuilding is not null) buildData = record.upgradableBuilding;
        saveWorkingIDs = record.charactorIDs ?? new List<string>();
        workingTimeLeft = record.workingTimeLeft;
        DeserializeBuildingData();
        return true;
    }

    // ----- Helpers for the kinds

    /// <summary>The first operate spot that is free.</summary>
    protected bool FirstFreeOperateSpot(out TaskController? newTask)
    {
        foreach (var slot in operateTasks)
        {
            if (!slot.FreePosition) continue;
            newTask = slot;
            return true;
        }
        newTask = null;
        return false;
    }

    /// <summary>
    /// Where a saved operator goes back to at the start: an operate spot only. A building saved wrecked (its
    /// operators stay through a wreck) would otherwise hand him a build slot, where arriving pays for a repair.
    /// </summary>
    protected virtual bool RestoredOperatorSpot(out TaskController? newTask) => FirstFreeOperateSpot(out newTask);

    /// <summary>
    /// One step of work: every operate spot with a colonist takes off its rate of <paramref name="kind"/> over the
    /// step; a colonist who no longer holds his spot frees it and counts nothing.
    /// </summary>
    protected void WorkOneStep(NPCTask kind)
    {
        // Freeing a spot may stop the routine that called this; the loop still finishes the step.
        foreach (var slot in operateTasks)
        {
            if (slot.charactor is null) continue;
            workingTimeLeft -= workStep * slot.SanityUpdateTask(kind);
        }
    }

    /// <summary>
    /// The production cycle shared by every producing kind: when no work is left, a new cycle of
    /// <paramref name="cycleWork"/> starts and the product is yielded, followed by a half-second pause; otherwise a
    /// half second passes and the operators work. The slider, when shown, fills with the cycle's work.
    /// </summary>
    protected IEnumerator ProductionCycles(NPCTask kind, float cycleWork, bool showSlider, Action? yieldProduct)
    {
        var slider = showSlider && progressSlider.IsAlive() ? progressSlider : null;
        if (slider is not null)
        {
            slider.GameObject.SetActive(true);
            slider.maxValue = cycleWork;
        }
        while (true)
        {
            if (workingTimeLeft <= 0f)
            {
                workingTimeLeft = cycleWork;
                yieldProduct?.Invoke();
                yield return Wait.Seconds(workStep);
                continue;
            }
            yield return Wait.Seconds(workStep);
            WorkOneStep(kind);
            if (slider is not null) slider.Value = cycleWork - workingTimeLeft;
        }
    }

    /// <summary>Stops the routine and forgets it.</summary>
    protected void StopOperating()
    {
        var running = _operatingCo;
        _operatingCo = null;
        running?.Stop();
    }

    /// <summary>Forgets the routine's handle from inside the routine, when it ends on its own.</summary>
    protected void ForgetOperating() => _operatingCo = null;

    private List<string> OperatorIDs()
    {
        foreach (var slot in operateTasks) slot.SerializeTaskInfo();
        return GetListWorkingUserFromTask(operateTasks);
    }
}
