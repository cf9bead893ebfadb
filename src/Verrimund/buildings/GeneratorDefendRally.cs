using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The generator's last line of defence on one side: colonists handed here stand in a formation facing outward,
/// class by class, and shoot at the monster its look-out ray finds. When the first wall of its side completes a
/// build, upgrade or repair, every defender is handed to that wall's rally point.
/// </summary>
public class GeneratorDefendRally : Component
{
    // Authored.

    /// <summary>The rally's side; the generator sets it at set-up.</summary>
    public Direction myDirection;

    /// <summary>Layers on which the look-out ray finds monsters.</summary>
    public int emenyLayerMask = 1 << Constant.MonsterLayerMask;

    /// <summary>How far the look-out ray reaches, in world units.</summary>
    public float enemyDetectionRange = 8f;

    /// <summary>Base distance of each class's places, outward from the rally; the first place is 0.2 beyond it.</summary>
    public float offsetShover = 3f, offsetGunner = 1.5f, offsetUnemployed = 2.2f, offsetSniper, offsetEngineeer = 3.6f;

    /// <summary>Seconds of game time between two looks out.</summary>
    public float lookOutEvery = 0.5f;

    /// <summary>Distance between two places of one class.</summary>
    public float placeSpacing = 0.2f;

    // Run-time state.

    /// <summary>The five offsets by class, built at set-up.</summary>
    [NonSerialized] public Dictionary<NPCClass, float> offsetDict = new();

    /// <summary>The defenders' slots by class; one list per class after set-up.</summary>
    [NonSerialized] public Dictionary<NPCClass, List<TaskController>> defendTaskDict = new();

    /// <summary>The monster the latest look-out found, or none.</summary>
    [NonSerialized] public MonsterController? enemy;

    /// <summary>Ids of saved defenders, bound again at mission start.</summary>
    [NonSerialized] public List<string> preSetIDTask = new();

    /// <summary>The first wall on the rally's side (the one nearest the generator), or none.</summary>
    [NonSerialized] public Wall? nextWall;

    /// <summary>How the formation's routine names the rally to a defender's attack check.</summary>
    public const int RallyCaller = 4;

    /// <summary>The classes in the order every pass visits them.</summary>
    public static readonly NPCClass[] ClassOrder = DefendSlots.ClassOrder;

    private readonly RaycastHit2D[] _raycastHitsCache = new RaycastHit2D[10];
    // The formation walks a copy: an attack started in a pass may end in a death that frees its slot.
    private readonly List<TaskController> _passBuffer = new();
    private IRoutine? _attackCoroutine;
    private IRoutine? _taskCoroutine;
    private Action<TaskController>? _onBegin, _onBeforeLeave, _onLeave;
    private Action? _onNextWallBuilded;
    private NPCharactorController? _placing;
    private Action? _onInPlace;

    /// <summary>How many defenders the rally holds.</summary>
    public int DefenderCount
    {
        get
        {
            var n = 0;
            foreach (var list in defendTaskDict.Values) n += list.Count;
            return n;
        }
    }

    /// <summary>True once the look-out runs (from the first defender on).</summary>
    public bool IsLookingOut => _taskCoroutine is { IsRunning: true };

    // ----- Lifecycle

    /// <summary>One empty list per class, the class offsets, and the first wall of its side to hand defenders to.</summary>
    public void SetUp()
    {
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
        var registry = GameplayUtils.BuildingManager;
        var walls = registry is null ? null : myDirection == Direction.Right ? registry.rightWalls : registry.leftWalls;
        nextWall = walls is { Count: > 0 } ? walls[0] : null;
        if (nextWall is not null) nextWall.onBuildCompleted += _onNextWallBuilded ??= OnNextWallBuilded;
    }

    /// <summary>Binds the saved defenders again, whatever the state of the walls.</summary>
    public void StartTheGame()
    {
        foreach (var id in preSetIDTask)
            if (NPCUtils.FindCharactorWithID(id) is { } npc) AssignDefendTaskToNPC(npc);
        preSetIDTask.Clear();
    }

    // ----- Defenders

    /// <summary>Takes a colonist in as a defender: a slot of its own, out of the hero's line, defending here.</summary>
    public void AssignDefendTaskToNPC(NPCharactorController npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        var slot = CreateTask(Vector3.zero, _onBegin ??= OnNPCBeginTask, _onBeforeLeave ??= OnNPCBeforeLeaveTask, _onLeave ??= OnNPCLeaveTask);
        npc.DoingDefendingTask(slot);
        slot.AssignCharactor(npc);
    }

    /// <summary>A defender's slot: never walked to, owned by no object, with the rally's three handlers.</summary>
    public virtual TaskController CreateTask(Vector3 pos, Action<TaskController>? inPosAct, Action<TaskController>? beforeLeaveAct, Action<TaskController>? leaveAct) =>
        new()
        {
            workPlace = pos,
            IsDisable = false,
            building = null,
            onCharactorInPosition = inPosAct,
            beforeCharactorLeavePosition = beforeLeaveAct,
            afterCharactorLeavedPosition = leaveAct,
        };

    /// <summary>A defender took its slot: it joins its class's list and the look-out starts with the first one.</summary>
    public void OnNPCBeginTask(TaskController task)
    {
        if (task.charactor is { } npc && defendTaskDict.TryGetValue(npc.MyClass, out var list) && !list.Contains(task)) list.Add(task);
        _taskCoroutine ??= StartRoutine(DefendCoroutine());
    }

    /// <summary>A defender is leaving: its slot goes from every list.</summary>
    public void OnNPCBeforeLeaveTask(TaskController task) => RemoveSlot(task);

    /// <summary>A defender has left: its slot goes from every list.</summary>
    public void OnNPCLeaveTask(TaskController task) => RemoveSlot(task);

    /// <summary>
    /// The first wall of the side completed work: every defender still there is let go (not back into the
    /// hero's line) and handed to that wall's rally point, class by class.
    /// </summary>
    public void OnNextWallBuilded()
    {
        var handed = new List<TaskController>();
        foreach (var c in ClassOrder)
            foreach (var slot in defendTaskDict[c])
                if (slot.charactor.IsAlive()) handed.Add(slot);
        foreach (var list in defendTaskDict.Values) list.Clear();
        foreach (var slot in handed)
        {
            var npc = slot.charactor!;
            slot.ReleaseCharactorFromDoingTask(false);
            if (nextWall?.rallyPoint is { } rally) rally.AssignTaskToNPC(npc);
        }
    }

    // ----- Saving

    /// <summary>Every slot, class by class, each having written its colonist's saved id (or the empty text).</summary>
    public List<TaskController> GetListDefendTask()
    {
        return DefendSlots.Save(defendTaskDict);
    }

    /// <summary>Keeps the saved defenders' ids for the start; none keeps none.</summary>
    public void DeserializeDefendTask(List<TaskController>? tasks)
    {
        DefendSlots.Restore(preSetIDTask, tasks);
    }

    // ----- Routines

    /// <summary>The look-out: every half second the ray finds the nearest living monster; the formation starts with the first look.</summary>
    public virtual IEnumerator DefendCoroutine()
    {
        var wait = Wait.Seconds(lookOutEvery);
        while (true)
        {
            yield return wait;
            var hits = GameplayUtils.FindThingInstancely(Transform, myDirection, emenyLayerMask, enemyDetectionRange, _raycastHitsCache);
            enemy = GameplayUtils.GetInteractableCharactor<MonsterController>(_raycastHitsCache, hits);
            _attackCoroutine ??= StartRoutine(AttackMonsterCoroutine());
        }
    }

    /// <summary>
    /// The formation, once per physics step: each class's defenders who are not attacking walk to their places,
    /// 0.2 apart beyond the class's offset, and there face outward and attack the monster in sight.
    /// </summary>
    public IEnumerator AttackMonsterCoroutine()
    {
        var outward = MonsterUtils.GetDirectionVector(myDirection);
        while (true)
        {
            foreach (var c in ClassOrder)
            {
                var k = 1;
                _passBuffer.Clear();
                _passBuffer.AddRange(defendTaskDict[c]);
                foreach (var slot in _passBuffer)
                {
                    var npc = slot.charactor;
                    if (!npc.IsAlive() || npc.isAttacking) continue;
                    var place = Transform.Position + outward * (offsetDict[c] + placeSpacing * k);
                    _placing = npc;
                    npc.MoveToPositionTick(place, _onInPlace ??= TakeStandInPlace);
                    k++;
                }
            }
            _passBuffer.Clear();
            _placing = null;
            yield return Wait.FixedStep;
        }
    }

    // A defender in its place faces outward and fights what the look-out sees (an engineer sets its sentry here first).
    private void TakeStandInPlace()
    {
        if (_placing is not { } npc) return;
        npc.SetFacing(myDirection);
        npc.DoActionCheckAttack(Transform, enemy, RallyCaller);
    }

    private void RemoveSlot(TaskController task)
    {
        foreach (var list in defendTaskDict.Values) list.Remove(task);
    }
}
