using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The least of the buildings opened once by a payment, until their own build lands: past its top level an
/// intact building offers its opening for a price to the classes that may open it; once every operator spot
/// holds a colonist the price is paid, the operators leave the colony for good and the kind's routine starts.
/// </summary>
public abstract class OneTimePayOperateBuilding : UpgradableBuilding
{
    /// <summary>Played at the building whenever its routine starts.</summary>
    public SoundPlayData? beginOperatingSFX;

    /// <summary>Told true when the routine starts, false when it ends or is stopped.</summary>
    public Action<bool>? onOperatingStatusChange;

    /// <summary>The level table: index = level, index 0 the unbuilt state.</summary>
    public List<UpgradeInfo> upgrade = new();

    /// <summary>The operator spots, relative to the building.</summary>
    public List<Vector3> npcOperatePostions = new();

    /// <summary>The classes offered on the bar for the opening.</summary>
    public List<NPCClass> npcCanOperate = new();

    /// <summary>The price of the opening.</summary>
    public CostInfo costToOperate;

    /// <summary>The building is open.</summary>
    public bool IsOperating;

    /// <summary>One work slot per operator spot, made at set-up.</summary>
    [NonSerialized] public List<TaskController> operateTasks = new();

    /// <summary>The running routine, or none.</summary>
    protected IRoutine? _operatingCo;

    private static readonly UpgradeInfo NoLevel = new();

    /// <inheritdoc />
    public override int NumberOfUpgradeLevel => upgrade.Count;

    /// <inheritdoc />
    public override UpgradeInfo GetUpgradeAtLevel(int level) => upgrade.ClampedAt(level, NoLevel) ?? NoLevel;

    /// <inheritdoc />
    protected override IReadOnlyList<TaskController> OperateTasks => operateTasks;

    /// <summary>The building set-up, then one operator slot per authored spot.</summary>
    public override void SetUp()
    {
        base.SetUp();
        operateTasks = new List<TaskController>();
        foreach (var spot in npcOperatePostions) operateTasks.Add(CreateTask(spot, OnNPCBeginOperateTask, null, OnNPCLeaveOperateTask));
    }

    /// <summary>The building's bar while it can be built on; else the opening's price while it is closed.</summary>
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

    /// <summary>A build slot while it can be built on; else, while closed, the first free operator spot.</summary>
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

    /// <summary>The building's completion; an open building that stands again resumes its routine.</summary>
    public override void OnBuildCompleted()
    {
        base.OnBuildCompleted();
        if (!CanBuildOrRepair && IsOperating) StartOperateCoroutine();
    }

    /// <summary>The building's wreck, then the routine stops.</summary>
    public override void OnBuildingDestroy()
    {
        base.OnBuildingDestroy();
        StopRoutine(_operatingCo);
        _operatingCo = null;
        onOperatingStatusChange?.Invoke(false);
    }

    /// <summary>(Re)starts the routine, with its sound.</summary>
    public virtual void StartOperateCoroutine()
    {
        StopRoutine(_operatingCo);
        AudioManager.Instance?.PlaySfxSound(beginOperatingSFX, Transform);
        _operatingCo = StartRoutine(OperateCoroutine());
        onOperatingStatusChange?.Invoke(true);
    }

    /// <summary>The kind's routine while open.</summary>
    public abstract IEnumerator OperateCoroutine();

    /// <summary>Opens the building without a payment or operators.</summary>
    public void ForceOpenCouroutine()
    {
        IsOperating = true;
        StartOperateCoroutine();
    }

    /// <summary>An operator reached its spot: once every spot is held the opening is paid and the operators leave the colony.</summary>
    public void OnNPCBeginOperateTask(TaskController slot)
    {
        if (IsOperating)
        {
            slot.ReleaseCharactorFromDoingTask(true);
            return;
        }
        foreach (var task in operateTasks)
            if (task.charactor is null) return;
        if (!Buy(costToOperate))
        {
            ReleaseAllNPC(operateTasks);
            return;
        }
        foreach (var task in operateTasks)
        {
            var npc = task.charactor;
            task.SetLeavePosition();
            if (!npc.IsAlive()) continue;
            npc.GameObject.SetActive(false);
            NPCUtils.Destroy(npc);
        }
        IsOperating = true;
        StartOperateCoroutine();
    }

    /// <summary>An operator spot was freed; nothing follows.</summary>
    public void OnNPCLeaveOperateTask(TaskController slot)
    {
    }
}
