using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Where colonists defend one wall. While its wall functions the hero may order any follower here for free; with
/// no monster in sight the defenders queue on the inner side and up to two repair the wall, with one in sight
/// they step out by class and attack it. When the next wall outward completes, every defender moves out to it;
/// when the own wall starts work or breaks, every defender moves back to the first functioning wall behind, or
/// to the generator's rally of the side.
/// </summary>
public partial class RallyPoint : BaseInteractable
{
    // Authored.

    /// <summary>The wall this rally point defends.</summary>
    public Wall? myWall;

    /// <summary>Layers on which the look-out finds monsters.</summary>
    public int emenyLayerMask = 1 << Constant.MonsterLayerMask;

    /// <summary>Length of each look-out ray.</summary>
    public float enemyDetectionRange = 12f;

    /// <summary>How far outward of the rally point each class's attack places begin (its first place is 0.2 beyond).</summary>
    public float offsetShover = 1f, offsetGunner = 2f, offsetUnemployed = 1.5f, offsetSniper = 3f, offsetEngineeer = 0.5f;

    /// <summary>Seconds of game time between two look-outs.</summary>
    public float lookOutEvery = 0.5f;

    /// <summary>How far apart the waiting defenders queue inward (the first that far from the rally point).</summary>
    public float queueSpacing = 2f;

    /// <summary>How far apart two defenders of one class stand when attacking.</summary>
    public float attackSpacing = 0.2f;

    /// <summary>How far left and right of the wall's middle its two repairers work.</summary>
    public float repairSpot = 0.5f;

    // Run-time state.

    /// <summary>The five offsets by class.</summary>
    [NonSerialized] public Dictionary<NPCClass, float> offsetDict = new();

    /// <summary>The defenders' slots by class; one list per class after set-up.</summary>
    [NonSerialized] public Dictionary<NPCClass, List<TaskController>> defendTaskDict = new();

    /// <summary>The monster found by the latest look-out, or none.</summary>
    [NonSerialized] public MonsterController? enemy;

    /// <summary>The slot the order flow is offered; nobody is ever bound to it.</summary>
    [NonSerialized] public TaskController? sampleTask;

    /// <summary>Ids of saved defenders to put back at mission start.</summary>
    [NonSerialized] public List<string> preSetIDTask = new();

    private static readonly NPCClass[] ClassOrder = DefendSlots.ClassOrder;

    private readonly RaycastHit2D[] _raycastHitsCache = new RaycastHit2D[10];
    // The routines hand defenders work that may free their slots (a death, a call to the hero's line) while the
    // walk goes on; they walk this copy of the slots, refilled every step without allocating.
    private readonly List<TaskController> _walk = new();
    private IRoutine? _normalCoroutine;
    private IRoutine? _attackCoroutine;
    private IRoutine? _taskCoroutine;
    private Action<TaskController>? _onBegin, _onBeforeLeave, _onLeave;
    private Action? _onNextWallBuilt, _onWallDown;

    /// <summary>The number of defenders.</summary>
    public int DefenderCount
    {
        get
        {
            var n = 0;
            foreach (var list in defendTaskDict.Values) n += list.Count;
            return n;
        }
    }

    /// <summary>True when the colonist defends here.</summary>
    public bool Holds(NPCharactorController npc)
    {
        foreach (var list in defendTaskDict.Values)
            foreach (var slot in list)
                if (ReferenceEquals(slot.charactor, npc)) return true;
        return false;
    }

    /// <summary>True when the slot is one of this rally point's defenders' slots.</summary>
    public bool HoldsSlot(TaskController slot)
    {
        foreach (var list in defendTaskDict.Values)
            if (list.Contains(slot)) return true;
        return false;
    }

    // ----- Lifecycle

    /// <summary>Empty class lists, the offsets, the offered slot, and the hand-overs on the chain's events.</summary>
    public override void SetUp()
    {
        base.SetUp();
        defendTaskDict.Clear();
        foreach (var c in ClassOrder) defendTaskDict[c] = new List<TaskController>();
        offsetDict = new Dictionary<NPCClass, float>
        {
            [NPCClass.Shover] = offsetShover,
            [NPCClass.Guner] = offsetGunner,
            [NPCClass.Unemployed] = offsetUnemployed,
            [NPCClass.Sniper] = offsetSniper,
            [NPCClass.Engineer] = offsetEngineeer,
        };
        _onBegin ??= OnNPCBeginTask;
        _onBeforeLeave ??= OnNPCBeforeLeaveTask;
        _onLeave ??= OnNPCLeaveTask;
        sampleTask = NewSlot();
        if (!myWall.IsAlive()) return;
        _onNextWallBuilt ??= OnNextWallBuilded;
        _onWallDown ??= OnWallDisFunctioning;
        if (myWall.nextWall.IsAlive()) myWall.nextWall.onBuildCompleted += _onNextWallBuilt;
        myWall.onBeginBuild += _onWallDown;
        myWall.onDestroy += _onWallDown;
    }

    /// <summary>
    /// Puts the saved defenders back while the wall functions; those of a wall that does not (saved wrecked or
    /// under work) go back along the chain as they would have when it stopped. The picture stays as placed.
    /// </summary>
    public override void StartTheGame()
    {
        var functioning = myWall.IsAlive() && myWall.IsFunctioning;
        foreach (var id in preSetIDTask)
        {
            if (string.IsNullOrEmpty(id) || NPCUtils.FindCharactorWithID(id) is not { } npc) continue;
            if (functioning) AutoAssignTaskToNPC(npc);
            else HandBack(npc);
        }
        preSetIDTask.Clear();
    }

    // ----- Orders

    /// <summary>While the wall functions, one free button per colonist class; otherwise nothing.</summary>
    public override void UpdateCanvas()
    {
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        if (!myWall.IsAlive() || !myWall.IsFunctioning) return;
        bar.CreateNPCOrderButton(0, 0, new List<NPCClass>(offsetDict.Keys), ConfirmSelection);
    }

    /// <summary>The offered slot while the wall functions; the order flow then hands the colonist over.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = myWall.IsAlive() && myWall.IsFunctioning ? sampleTask : null;
        return newTask is not null;
    }

    /// <summary>Takes a defender on its own new slot, whatever <paramref name="task"/> is and whatever state the wall is in.</summary>
    public override void AssignTaskToNPC(TaskController? task, NPCharactorController npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        var slot = NewSlot();
        npc.DoingDefendingTask(slot);
        slot.AssignCharactor(npc);
    }

    /// <summary>Takes a defender handed over by the generator's rally.</summary>
    public void AssignTaskToNPC(NPCharactorController npc) => AssignTaskToNPC(null, npc);

    /// <summary>Takes the colonist only while the wall functions.</summary>
    public void AutoAssignTaskToNPC(NPCharactorController npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        if (myWall.IsAlive() && myWall.IsFunctioning) AssignTaskToNPC(null, npc);
    }

    // ----- Slots

    /// <summary>A defender is bound: listed under its class; an engineer raises its sentry at the wall; the look-out starts.</summary>
    public void OnNPCBeginTask(TaskController slot)
    {
        var npc = slot.charactor;
        if (npc is null) return;
        var list = ListOf(npc.MyClass);
        if (!list.Contains(slot)) list.Add(slot);
        if (npc is EngiController engineer && myWall.IsAlive()) engineer.DoActionCheckAttack(myWall.Transform, null, 3);
        if (_taskCoroutine is null && GameObject.ActiveInHierarchy) _taskCoroutine = StartRoutine(DefendCoroutine());
    }

    /// <summary>A defender is leaving: its slot goes from the lists.</summary>
    public void OnNPCBeforeLeaveTask(TaskController slot) => Forget(slot);

    /// <summary>A defender has left: its slot goes from the lists.</summary>
    public void OnNPCLeaveTask(TaskController slot) => Forget(slot);

    // ----- Hand-overs along the chain

    /// <summary>The next wall outward completed: every defender moves out to its rally point.</summary>
    public void OnNextWallBuilded()
    {
        var to = myWall.IsAlive() ? myWall.nextWall : null;
        if (!to.IsAlive() || !to.rallyPoint.IsAlive()) return;
        var target = to.rallyPoint;
        foreach (var npc in TakeAllDefenders()) target.AssignTaskToNPC(null, npc);
    }

    /// <summary>The own wall started work or broke: every defender moves back along the chain.</summary>
    public void OnWallDisFunctioning()
    {
        foreach (var npc in TakeAllDefenders()) HandBack(npc);
    }

    /// <summary>
    /// The first functioning wall behind the own wall, or none. The walk stops where it would visit a wall twice:
    /// a chain linked into a loop has nothing functioning behind.
    /// </summary>
    public Wall? FirstFunctioningWallBehind()
    {
        if (!myWall.IsAlive()) return null;
        var seen = new HashSet<Wall> { myWall };
        var w = myWall.behindWall;
        while (w.IsAlive() && !w.IsFunctioning)
        {
            if (!seen.Add(w)) return null;
            w = w.behindWall;
        }
        return w.IsAlive() && !seen.Contains(w) ? w : null;
    }

    // ----- Saving

    /// <summary>Every defender's slot, class by class, each having written its colonist's saved id.</summary>
    public List<TaskController> GetListDefendTask()
    {
        return DefendSlots.Save(defendTaskDict);
    }

    /// <summary>Keeps the saved defenders' ids for the start.</summary>
    public void DeserializeDefendTask(List<TaskController>? tasks)
    {
        DefendSlots.Restore(preSetIDTask, tasks);
    }

    // ----- Routines

    /// <summary>The look-out: every half second looks inward, then outward, for a living monster, and runs the attack or the queue.</summary>
    public virtual IEnumerator DefendCoroutine()
    {
        while (true)
        {
            yield return Wait.Seconds(lookOutEvery);
            enemy = LookOut(Inward) ?? LookOut(Outward);
            if (enemy is null)
            {
                if (_attackCoroutine is not null)
                {
                    StopRoutine(_attackCoroutine);
                    _attackCoroutine = null;
                }
                _normalCoroutine ??= StartRoutine(NormalDefendCoroutine());
            }
            else
            {
                if (_normalCoroutine is not null)
                {
                    StopRoutine(_normalCoroutine);
                    _normalCoroutine = null;
                }
                _attackCoroutine ??= StartRoutine(AttackMonsterCoroutine());
            }
        }
    }

    /// <summary>Each physics step the defenders not already attacking step out to their class's places and attack the monster.</summary>
    public IEnumerator AttackMonsterCoroutine()
    {
        var outward = MonsterUtils.GetDirectionVector(Outward);
        while (true)
        {
            var target = enemy;
            if (!target.IsAlive())
            {
                _attackCoroutine = null;
                yield break;
            }
            var host = myWall.IsAlive() ? myWall.Transform : Transform;
            foreach (var c in ClassOrder)
            {
                var k = 1;
                foreach (var slot in Snapshot(c))
                {
                    var npc = slot.charactor;
                    if (!npc.IsAlive() || npc.isAttacking) continue;
                    var spot = Transform.Position + outward * (OffsetOf(c) + attackSpacing * k);
                    npc.MoveToPositionTick(OnLine(spot, npc), () => npc.DoActionCheckAttack(host, target, 3));
                    k++;
                }
            }
            yield return Wait.FixedStep;
        }
    }

    /// <summary>
    /// Each physics step: up to two repairers work at the two sides of a damaged wall (engineers first, then
    /// colonists without a trade), and every other defender waits in one line on the inner side, facing the wall.
    /// </summary>
    public IEnumerator NormalDefendCoroutine()
    {
        var inward = MonsterUtils.GetDirectionVector(Inward);
        while (true)
        {
            var wall = myWall;
            if (!wall.IsAlive()) yield break;
            PickRepairers(wall, out var first, out var second);
            var dt = Time.DeltaTime;
            var at = wall.Transform.Position;
            if (first is not null) first.MoveToPositionTick(OnLine(at + new Vector3(-repairSpot, 0f, 0f), first), () => first.PlayFixWall(wall, dt));
            if (second is not null) second.MoveToPositionTick(OnLine(at + new Vector3(repairSpot, 0f, 0f), second), () => second.PlayFixWall(wall, dt));
            var k = 1;
            var wallTransform = wall.Transform;
            foreach (var c in ClassOrder)
            {
                foreach (var slot in Snapshot(c))
                {
                    var npc = slot.charactor;
                    if (!npc.IsAlive() || ReferenceEquals(npc, first) || ReferenceEquals(npc, second)) continue;
                    var spot = Transform.Position + inward * (queueSpacing * k);
                    npc.MoveToPositionTick(OnLine(spot, npc), () => npc.SetFacing(wallTransform));
                    k++;
                }
            }
            yield return Wait.FixedStep;
        }
    }

    // ----- Helpers

    private Direction Outward => myWall.IsAlive() ? myWall.facingDirection : Direction.Left;

    private Direction Inward => Outward == Direction.Left ? Direction.Right : Direction.Left;

    private float OffsetOf(NPCClass c) => offsetDict.TryGetValue(c, out var offset) ? offset : 0f;

    private List<TaskController> ListOf(NPCClass c)
    {
        if (!defendTaskDict.TryGetValue(c, out var list)) defendTaskDict[c] = list = new List<TaskController>();
        return list;
    }

    private TaskController NewSlot() => CreateTask(Vector3.zero, _onBegin ??= OnNPCBeginTask, _onBeforeLeave ??= OnNPCBeforeLeaveTask, _onLeave ??= OnNPCLeaveTask);

    private void Forget(TaskController slot)
    {
        foreach (var list in defendTaskDict.Values) list.Remove(slot);
    }

    // The stage is one horizontal line: a place is reached by walking, so it is taken at the walker's own height.
    private static Vector3 OnLine(Vector3 spot, NPCharactorController npc) => new(spot.x, npc.Transform.Position.y, spot.z);

    private List<TaskController> Snapshot(NPCClass c)
    {
        _walk.Clear();
        if (defendTaskDict.TryGetValue(c, out var list)) _walk.AddRange(list);
        return _walk;
    }

    private MonsterController? LookOut(Direction side)
    {
        var hits = GameplayUtils.FindThingInstancely(Transform, side, emenyLayerMask, enemyDetectionRange, _raycastHitsCache);
        return GameplayUtils.GetInteractableCharactor<MonsterController>(_raycastHitsCache, hits);
    }

    // Two engineers; else the one engineer and the first colonist without a trade; else the first two of those.
    private void PickRepairers(Wall wall, out NPCharactorController? first, out NPCharactorController? second)
    {
        first = second = null;
        if (!(wall.currentHp < wall.maxHP)) return;
        var engineers = ListOf(NPCClass.Engineer);
        var plain = ListOf(NPCClass.Unemployed);
        NPCharactorController? e0 = Living(engineers, 0), e1 = Living(engineers, 1);
        NPCharactorController? u0 = Living(plain, 0), u1 = Living(plain, 1);
        if (e0 is not null && e1 is not null) (first, second) = (e0, e1);
        else if (e0 is not null) (first, second) = (e0, u0);
        else (first, second) = (u0, u1);
    }

    private static NPCharactorController? Living(List<TaskController> list, int index) =>
        index < list.Count && list[index].charactor.IsAlive() ? list[index].charactor : null;

    // Every living defender, class by class, with every list emptied and every slot released without sending
    // its colonist back to the hero's line. The lists are copied first: each release calls the leave handlers,
    // which remove slots from the very lists being walked.
    private List<NPCharactorController> TakeAllDefenders()
    {
        var slots = new List<TaskController>();
        foreach (var c in ClassOrder)
            if (defendTaskDict.TryGetValue(c, out var list))
                foreach (var slot in list)
                    if (slot.charactor.IsAlive()) slots.Add(slot);
        foreach (var list in defendTaskDict.Values) list.Clear();
        var people = new List<NPCharactorController>(slots.Count);
        foreach (var slot in slots)
        {
            var npc = slot.charactor!;
            slot.ReleaseCharactorFromDoingTask(false);
            people.Add(npc);
        }
        return people;
    }

    private void HandBack(NPCharactorController npc)
    {
        if (FirstFunctioningWallBehind() is { rallyPoint: { } behind } && behind.IsAlive()) behind.AssignTaskToNPC(null, npc);
        else if (GameplayUtils.Generator is { } generator && generator.IsAlive() && myWall.IsAlive()) generator.AssignDefendTask(myWall.facingDirection, npc);
    }
}
