using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A building that, once built to its top level and standing, is opened by one payment and then runs a routine of
/// its own: the kitchen, the elevator and the job camps. Until then it is built, upgraded and repaired as any
/// building; while closed the bar offers opening it, colonists of the allowed classes take its operator spots,
/// and when the last spot is filled the price is paid, the operators leave the colony for good and the routine
/// starts.
/// </summary>
public abstract class OneTimePayOperateBuilding : UpgradableBuilding
{
    // Authored.

    /// <summary>Played once at the building whenever its routine starts.</summary>
    public SoundPlayData? beginOperatingSFX;

    /// <summary>Told true when the routine starts, false when it ends or is stopped.</summary>
    public Action<bool>? onOperatingStatusChange;

    /// <summary>The level table: index = level, index 0 the unbuilt state.</summary>
    public List<UpgradeInfo> upgrade = new();

    /// <summary>Operator spots, relative to the building.</summary>
    public List<Vector3> npcOperatePostions = new();

    /// <summary>Colonist classes offered on the bar for opening.</summary>
    public List<NPCClass> npcCanOperate = new();

    /// <summary>The price of opening.</summary>
    public CostInfo costToOperate;

    // Run-time state.

    /// <summary>The building is open.</summary>
    public bool IsOperating;

    /// <summary>One work slot per operator spot, made at set-up.</summary>
    [NonSerialized] public List<TaskController> operateTasks = new();

    /// <summary>The running routine, or none.</summary>
    [NonSerialized] public IRoutine? _operatingCo;

    private static readonly UpgradeInfo NoLevel = new();

    /// <summary>The number of entries of the level table.</summary>
    public override int NumberOfUpgradeLevel => upgrade.Count;

    /// <summary>The table's entry for the level, the nearest one for a level the table does not reach.</summary>
    public override UpgradeInfo GetUpgradeAtLevel(int level) => upgrade.ClampedAt(level, NoLevel) ?? NoLevel;

    /// <summary>The operator spots, so last work's builders can be sent to them.</summary>
    protected override IReadOnlyList<TaskController> OperateTasks => operateTasks;

    // ----- Lifecycle

    /// <summary>The building's set-up, then one operator slot per authored spot, in order.</summary>
    public override void SetUp()
    {
        base.SetUp();
        operateTasks = new List<TaskController>(npcOperatePostions.Count);
        foreach (var spot in npcOperatePostions) operateTasks.Add(CreateTask(spot, OnNPCBeginOperateTask, null, OnNPCLeaveOperateTask));
    }

    /// <summary>The completion, then the routine again when the building stands complete and open.</summary>
    public override void OnBuildCompleted()
    {
        base.OnBuildCompleted();
        if (!CanBuildOrRepair && IsOperating) StartOperateCoroutine();
    }

    /// <summary>The wreck, then the routine stopped and forgotten; whether the building stays open is the kind's choice.</summary>
    public override void OnBuildingDestroy()
    {
        base.OnBuildingDestroy();
        StopOperating();
        onOperatingStatusChange?.Invoke(false);
    }

    // ----- Orders

    /// <summary>The building's bar while it can be built or repaired; else, while closed, opening for its price by the allowed classes.</summary>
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
        if (!IsOperating) bar.CreateNPCOrderButton(costToOperate.Scrap, costToOperate.Food, npcCanOperate, ConfirmSelection);
    }

    /// <summary>A build slot while the building can be built or repaired; else, while closed, the first free operator spot.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        if (CanBuildOrRepair) return base.GetEmptyTask(out newTask);
        newTask = null;
        if (IsOperating) return false;
        foreach (var slot in operateTasks)
        {
            if (!slot.FreePosition) continue;
            newTask = slot;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A colonist reached an operator spot. One arriving at an open building goes back to the hero's line; the
    /// others wait until every spot is filled; then the price is paid once and the operators leave the colony for
    /// good (or, when it cannot be paid, all of them go back to the line) and the building opens.
    /// </summary>
    public void OnNPCBeginOperateTask(TaskController slot)
    {
        if (IsOperating)
        {
            slot.ReleaseCharactorFromDoingTask(true);
            return;
        }
        if (slot.charactor.IsAlive())
        {
            slot.charactor.StandStill();
            slot.charactor.SetFacing(Transform);
        }
        foreach (var spot in operateTasks)
            if (spot.charactor is null) return;
        if (!Buy(costToOperate))
        {
            ReleaseAllNPC(operateTasks);
            return;
        }
        Log.Info($"'{objectID}' is open: its {operateTasks.Count} operators left the colony");
        foreach (var spot in operateTasks)
        {
            var npc = spot.charactor;
            spot.SetLeavePosition();
            if (!npc.IsAlive()) continue;
            npc.npcData.myTask = null;
            npc.GameObject.SetActive(false);
            NPCUtils.Destroy(npc);
        }
        IsOperating = true;
        StartOperateCoroutine();
    }

    /// <summary>An operator spot was freed; nothing follows from it.</summary>
    public void OnNPCLeaveOperateTask(TaskController slot)
    {
    }

    /// <summary>Opens the building without payment or operators (a mission script opening a camp).</summary>
    public void ForceOpenCouroutine()
    {
        IsOperating = true;
        StartOperateCoroutine();
    }

    /// <summary>(Re)starts the routine: the one running is stopped, the opening sound plays, the listeners hear true.</summary>
    public virtual void StartOperateCoroutine()
    {
        StopOperating();
        AudioManager.Instance?.PlaySfxSound(beginOperatingSFX, Transform);
        _operatingCo = StartRoutine(OperateCoroutine());
        onOperatingStatusChange?.Invoke(true);
    }

    /// <summary>The kind's routine while open.</summary>
    public abstract IEnumerator OperateCoroutine();

    /// <summary>The routine has ended by itself: its handle is forgotten and the listeners hear false.</summary>
    protected void EndOperating()
    {
        _operatingCo = null;
        onOperatingStatusChange?.Invoke(false);
    }

    private void StopOperating()
    {
        var running = _operatingCo;
        _operatingCo = null;
        running?.Stop();
    }
}
