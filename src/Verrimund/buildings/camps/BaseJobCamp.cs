using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A job camp: once built and opened by an unemployed colonist it makes one tool of its role every cycle and
/// shows it on its rack, up to a full rack; an unemployed colonist the hero sends to the pick spot takes the
/// last tool and comes back as a colonist of the camp's role. The kinds only name the role and their upgrade.
/// </summary>
public abstract class BaseJobCamp : OneTimePayOperateBuilding
{
    // Authored.

    /// <summary>Fired after every tool a colonist takes (mission scripts listen).</summary>
    public Action? onNPCAcquireItem;

    /// <summary>The pick spot, relative to the camp.</summary>
    public Vector3 npcPickItemPostion;

    /// <summary>Tools on the rack.</summary>
    public int numberOfItem;

    /// <summary>Most tools on the rack; also the number of pick spots.</summary>
    public int maxNumberOfItem = 5;

    /// <summary>Seconds of one tool cycle; a mission script may change it while the camp runs.</summary>
    public float timeToCompleteACircle = 10f;

    /// <summary>The pick spots, made at set-up.</summary>
    [NonSerialized] public List<TaskController> pickItemTasks = new();

    /// <summary>Seconds elapsed in the current tool cycle.</summary>
    public float _currentTime;

    /// <summary>The tool picture taken from the pool for each tool shown.</summary>
    public Template? toolPrefab;

    /// <summary>Parent of the shown tools; hidden while the camp is closed.</summary>
    public Transform? toolHolder;

    /// <summary>The shopkeeper, shown while the camp is open.</summary>
    public SpriteRenderer? _shopKeeperSpr;

    /// <summary>The tools shown, in rack order.</summary>
    [NonSerialized] public List<Transform> tools = new();

    /// <summary>The classes offered on the pick order.</summary>
    public List<NPCClass> operators = new() { NPCClass.Unemployed };

    /// <summary>Game seconds of one step of the tool cycle.</summary>
    public float toolStep = 0.5f;

    /// <summary>How far apart the tools hang on the rack.</summary>
    public float toolSpacing = 1.1f;

    /// <summary>Seconds between a wreck and the shopkeeper leaving with the ruin coming down.</summary>
    public float wreckDelay = 1f;

    private static readonly int OpenHash = Animator.StringToHash("Open");
    private static readonly int CloseHash = Animator.StringToHash("Close");
    private TweenHandle _wreckCall;

    /// <summary>The role a colonist taking a tool here gets.</summary>
    public abstract NPCClass Role { get; }

    /// <summary>The purchased-upgrade target whose cycle length applies here.</summary>
    public abstract UpgradeStationTarget UpgradeTarget { get; }

    /// <summary>True while a slot is free or a tool waits on the rack.</summary>
    public override bool CanBeInteracted => GetEmptyTask(out _) || numberOfItem > 0;

    // ----- Lifecycle

    /// <summary>The shopkeeper is drawn over the camp, behind the people at the front.</summary>
    public override void OnAuthoring()
    {
        base.OnAuthoring();
        if (!_shopKeeperSpr.IsAlive()) return;
        _shopKeeperSpr.sortingLayerName = "FrontBuilding";
        _shopKeeperSpr.sortingOrder = -1;
    }

    /// <summary>
    /// The purchased cycle length, the opening's set-up, the pick spots; the camp is opened only by unemployed
    /// colonists, and starts with its animator off, no shopkeeper and no rack.
    /// </summary>
    public override void SetUp()
    {
        GameplayUtils.GetUpgradeConfig(UpgradeTarget, UpgradeStationType.ConfigTimeToCompleteACycle).ApplyValue(ref timeToCompleteACircle);
        base.SetUp();
        pickItemTasks = new List<TaskController>(Math.Max(0, maxNumberOfItem));
        for (var i = 0; i < maxNumberOfItem; i++) pickItemTasks.Add(CreateTask(npcPickItemPostion, OnNPCBeginPickTask, null, OnNPCLeavePickTask));
        if (myAnimation.IsAlive()) myAnimation.Enabled = false;
        npcCanOperate = new List<NPCClass> { NPCClass.Unemployed };
        ShowShopKeeper(false);
        ShowRack(false);
    }

    /// <summary>The building's start; an open, standing camp starts making tools again; the rack shows what it holds.</summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        if (IsOperating && !CanBuildOrRepair) StartOperateCoroutine();
        SetupTools(numberOfItem);
    }

    // ----- Orders

    /// <summary>The building's or the opening's bar; an open camp offers a free pick order while a tool waits.</summary>
    public override void UpdateCanvas()
    {
        if (CanBuildOrRepair || !IsOperating)
        {
            base.UpdateCanvas();
            return;
        }
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        if (numberOfItem > 0) bar.CreateNPCOrderButton(0, 0, operators, ConfirmSelection);
    }

    /// <summary>A build or operator slot while the camp is built on or closed; else a free pick spot while a tool waits.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        if (CanBuildOrRepair || !IsOperating) return base.GetEmptyTask(out newTask);
        return GetEmptyPickUpTask(out newTask);
    }

    /// <summary>The first pick spot nobody holds, while a tool waits; several colonists may be sent for one tool.</summary>
    public virtual bool GetEmptyPickUpTask(out TaskController? newTask)
    {
        newTask = null;
        if (numberOfItem <= 0) return false;
        foreach (var slot in pickItemTasks)
        {
            if (!slot.FreePosition) continue;
            newTask = slot;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A colonist reached a pick spot: while the camp is open and a tool waits he takes the last one and changes
    /// role, and the bar shows what is left; otherwise he goes back to the hero's line.
    /// </summary>
    public virtual void OnNPCBeginPickTask(TaskController slot)
    {
        if (!IsOperating || numberOfItem <= 0)
        {
            slot.ReleaseCharactorFromDoingTask(true);
            return;
        }
        // A role nobody can make would take the tool and leave the colonist standing at the spot for good.
        if (CharactorManager.NPCTemplate(Role) is null)
        {
            Log.Error($"Job camp '{objectID}' hands out tools of the role {Role}, which has no colonist template; '{slot.charactor?.GameObject.Name}' goes back to the line");
            slot.ReleaseCharactorFromDoingTask(true);
            return;
        }
        var last = numberOfItem - 1;
        if (last < tools.Count && tools[last].IsAlive()) tools[last].GameObject.SetActive(false);
        numberOfItem--;
        var colonist = slot.charactor;
        slot.SetLeavePosition();
        if (colonist.IsAlive()) OnNPCAcquireItem(colonist);
        onNPCAcquireItem?.Invoke();
        // The offer changed with the rack; a bar left showing an order for a tool that is gone would send the
        // next colonist for nothing.
        UpdateCanvasUI();
    }

    /// <summary>The colonist who took a tool becomes one of the camp's role.</summary>
    public virtual void OnNPCAcquireItem(NPCharactorController colonist)
    {
        var name = colonist.GameObject.Name;
        var hired = NPCUtils.SwapClassNPC(colonist, Role);
        if (hired is null) return;
        hired.OnNewlyCreateCharactor();
        Log.Info($"Job camp '{objectID}': '{name}' took a tool and is now a {Role}");
    }

    /// <summary>A pick spot was freed; nothing follows.</summary>
    public virtual void OnNPCLeavePickTask(TaskController slot)
    {
    }

    // ----- The tool cycle

    /// <summary>
    /// While open: the shopkeeper and the rack are shown, and every step adds to the cycle; a cycle past its
    /// length hangs one more tool on the rack (never beyond a full rack) and starts over.
    /// </summary>
    public override IEnumerator OperateCoroutine()
    {
        ShowShopKeeper(true);
        ShowRack(true);
        SetupTools(numberOfItem);
        Log.Info($"Job camp '{objectID}' is open with {numberOfItem} of {maxNumberOfItem} tools on its rack");
        if (myAnimation.IsAlive())
        {
            myAnimation.Enabled = true;
            myAnimation.SetBool(CloseHash, false);
            myAnimation.SetTrigger(OpenHash);
        }
        if (progressSlider.IsAlive())
        {
            progressSlider.GameObject.SetActive(true);
            progressSlider.maxValue = timeToCompleteACircle;
        }
        while (IsOperating)
        {
            yield return Wait.Seconds(toolStep);
            _currentTime += toolStep;
            if (_currentTime > timeToCompleteACircle)
            {
                _currentTime = 0f;
                numberOfItem = Math.Clamp(numberOfItem + 1, 0, Math.Max(0, maxNumberOfItem));
                SetupTools(numberOfItem);
                Log.Info($"Job camp '{objectID}' made a tool: {numberOfItem} on its rack");
                UpdateCanvasUI();
            }
            if (progressSlider.IsAlive()) progressSlider.Value = _currentTime;
        }
        if (progressSlider.IsAlive()) progressSlider.GameObject.SetActive(false);
    }

    /// <summary>Hangs <paramref name="count"/> tools on the rack from the pool, the ones shown before going back.</summary>
    public void SetupTools(int count)
    {
        foreach (var tool in tools)
            if (tool.IsAlive()) Pool.Return(tool.GameObject);
        tools.Clear();
        if (toolPrefab is null || !toolHolder.IsAlive()) return;
        for (var i = 0; i < count; i++)
        {
            var tool = Pool.Spawn(toolPrefab, toolHolder, toolHolder.Position).Transform;
            tool.LocalPosition = new Vector3(toolSpacing * i, 0f, 0f);
            tools.Add(tool);
        }
    }

    // ----- Wreck

    /// <summary>
    /// Wrecks the camp: the tool making stops, the rack goes, the lamps go out and the linked objects follow as
    /// for any building; a second later the shopkeeper leaves and the ruin comes down. The camp stays open and
    /// keeps its tools and its cycle for after the repair.
    /// </summary>
    public override void OnBuildingDestroy()
    {
        if (myAnimation.IsAlive() && myAnimation.Enabled) myAnimation.SetBool(CloseHash, true);
        StopRoutine(_operatingCo);
        _operatingCo = null;
        buildData.isDestroyed = true;
        ShowRack(false);
        foreach (var bulb in lightingBulbs)
            if (bulb.IsAlive()) bulb.GameObject.SetActive(false);
        CheckRunTimeBuildingActivation();
        _wreckCall.Kill();
        _wreckCall = Tweens.DelayedCall(wreckDelay, FinishWreck).SetLink(GameObject);
    }

    // ----- Saving

    /// <summary>The rack, the cycle, the build record and the open flag under the camp's id.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        SerializeBuildingData();
        return new KeyValuePair<string, object?>(objectID, new BaseJobCampSerializeData
        {
            numberOfItem = numberOfItem,
            currentTime = _currentTime,
            upgradableBuilding = buildData,
            isOperating = IsOperating,
        });
    }

    /// <summary>Takes the saved camp back; a record that does not read leaves the camp as set up.</summary>
    public override bool DeserializeData(object? data)
    {
        if (CharactorRecords.Read<BaseJobCampSerializeData>(data, GameObject) is not { } record) return false;
        buildData = record.upgradableBuilding ?? new UpgradableBuildingSerializeData();
        IsOperating = record.isOperating;
        numberOfItem = record.numberOfItem;
        _currentTime = record.currentTime;
        DeserializeBuildingData();
        return true;
    }

    // ----- Helpers

    private void FinishWreck()
    {
        ShowShopKeeper(false);
        if (myAnimation.IsAlive()) myAnimation.Enabled = false;
        onDestroy?.Invoke();
        StartRoutine(BuildingDestroyedCoroutine());
    }

    private void ShowShopKeeper(bool shown)
    {
        if (_shopKeeperSpr.IsAlive()) _shopKeeperSpr.GameObject.SetActive(shown);
    }

    private void ShowRack(bool shown)
    {
        if (toolHolder.IsAlive()) toolHolder.GameObject.SetActive(shown);
    }
}
