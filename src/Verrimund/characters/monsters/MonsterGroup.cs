using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Monsters that move and choose targets together. The leader (the member nearest the generator) senses the
/// nearest human and wall ahead and behind; every member shares them. One steering job over the members runs
/// on four consecutive frames with one seed and one step, and its results reach the monsters every fourth frame.
/// </summary>
public sealed class MonsterGroup : Component
{
    private static readonly Vector3 EmptySlot = new(100000, 100000, 100000);

    /// <summary>The member whose sensing the group uses.</summary>
    public MonsterController? leader;

    /// <summary>Members added since the last rebuild.</summary>
    public readonly Stack<MonsterController> newComeMonsters = new();

    /// <summary>Members that left since the last rebuild.</summary>
    public readonly Stack<MonsterController> leftMonsters = new();

    /// <summary>The members; index i is member i in every per-member array.</summary>
    public readonly List<MonsterController> controllers = new(20);

    /// <summary>Raised when the group has no member left.</summary>
    public Action<MonsterGroup>? onGroupAllDie;

    /// <summary>Layers of humans for the leader's rays.</summary>
    public int humanLayerMask = 1 << Constant.HumanLayerMask;

    /// <summary>Layers of walls for the leader's rays.</summary>
    public int wallLayerMask = 1 << Constant.WallLayer;

    /// <summary>Added to the leader's view distance for the length of its rays.</summary>
    public float groupRaycastDistance = 30f;

    /// <summary>Extra runs of each job.</summary>
    public int reInforceFrame = 3;

    /// <summary>
    /// The longest step a job is made with: every job runs four times with its first frame's step, so one long
    /// frame (a load, a stall) would otherwise throw the whole group four long steps along.
    /// </summary>
    public float maxJobDeltaTime = 0.05f;

    /// <summary>Membership changed: rebuild at the next result frame.</summary>
    public bool hasChange;

    /// <summary>Runs done since the job was made.</summary>
    public int currentFrame;

    /// <summary>Set when the leader leaves; nothing reads it.</summary>
    public bool changeLeader;

    private readonly RaycastHit2D[] _hitCached = new RaycastHit2D[10];
    private readonly TransformAccessArray accessTransformArr = new(20);
    private Transform[] _currentUpdateBodies = Array.Empty<Transform>();
    private JobHandle jobHandle;
    private GroupMonsterControlJob _job;
    private bool _arraysLive;
    private IRoutine? _jobCo;
    private IRoutine? _senseCo;
    private IRoutine? _membershipCo;

    // The job's arrays. They only grow: a rebuild reuses them, so membership changes in a long night allocate
    // nothing once the group has been as large before.
    private readonly bool[] targetValidity = new bool[5];
    private readonly Vector3[] targetPosition = new Vector3[5];
    private float[] velocity = Array.Empty<float>();
    private float[] previousUpdateTime = Array.Empty<float>();
    private float[] actionElapseTime = Array.Empty<float>();
    private float[] attackRange = Array.Empty<float>();
    private bool[] isMove = Array.Empty<bool>();
    private bool[] isMOveLeft = Array.Empty<bool>();
    private bool[] isAttacking = Array.Empty<bool>();
    private bool[] waveAttackMonster = Array.Empty<bool>();
    private MonsterState[] states = Array.Empty<MonsterState>();
    private float[] distanceToGenerator = Array.Empty<float>();
    private MonsterCommand[] command = Array.Empty<MonsterCommand>();

    /// <summary>Members in the job's arrays right now.</summary>
    public int JobMemberCount => _arraysLive ? accessTransformArr.Count : 0;

    /// <summary>The job's seed and step, as made for the current four runs.</summary>
    public (int seed, float deltaTime) CurrentJob => (_job.seed, _job.deltaTime);

    /// <summary>Starts the group with <paramref name="first"/> as its only member and leader.</summary>
    public void SetUp(MonsterController first)
    {
        ArgumentNullException.ThrowIfNull(first);
        controllers.Clear();
        newComeMonsters.Clear();
        leftMonsters.Clear();
        leader = first;
        changeLeader = false;
        hasChange = false;
        currentFrame = 0;
        controllers.Add(first);
        first.myGroup = this;
    }

    /// <summary>Starts the job routine (its first step at once), the sensing every 0.1 s and the membership check every 1 s.</summary>
    public void RunGroup()
    {
        StopRoutines();
        _jobCo = StartRoutine(JobRoutine());
        _senseCo = StartRoutine(Every(0.1f, UpdateLeaderRaycast));
        _membershipCo = StartRoutine(Every(1f, CheckMembership));
    }

    /// <summary>Takes <paramref name="monster"/> in at the next rebuild; a monster of another group leaves that one.</summary>
    public void AddMonster(MonsterController monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        if (monster.myGroup is { } other && !ReferenceEquals(other, this)) other.RemoveMonster(monster);
        monster.myGroup = this;
        newComeMonsters.Push(monster);
    }

    /// <summary>Lets <paramref name="monster"/> go at the next rebuild.</summary>
    public void RemoveMonster(MonsterController monster)
    {
        if (ReferenceEquals(monster, leader)) changeLeader = true;
        leftMonsters.Push(monster);
    }

    /// <summary>Stops the group's routines and lets every member go.</summary>
    public void DestroyGroup()
    {
        StopRoutines();
        controllers.Clear();
        leader = null;
        DisposeArr();
    }

    /// <summary>Completes the job and lets its arrays go.</summary>
    public void DisposeArr()
    {
        jobHandle.Complete();
        if (!_arraysLive) return;
        accessTransformArr.Clear();
        Array.Clear(_currentUpdateBodies);
        _arraysLive = false;
    }

    /// <summary>Fills the leader's four sensed targets from its rays ahead and behind.</summary>
    public void UpdateLeaderRaycast()
    {
        var l = leader;
        if (!l.IsAlive()) return;
        var facing = l.charactor?.FaceDirection ?? Direction.Right;
        var back = facing == Direction.Right ? Direction.Left : Direction.Right;
        var length = groupRaycastDistance + l.ViewDistance;
        var t = l.Transform;
        l.frontCharactor = GameplayUtils.GetInteractableCharactor<BaseCharactorController>(_hitCached, GameplayUtils.FindThingInstancely(t, facing, humanLayerMask, length, _hitCached));
        l.backCharactor = GameplayUtils.GetInteractableCharactor<BaseCharactorController>(_hitCached, GameplayUtils.FindThingInstancely(t, back, humanLayerMask, length, _hitCached));
        l.frontWall = InteractableUtils.GetWall(_hitCached, GameplayUtils.FindThingInstancely(t, facing, wallLayerMask, length, _hitCached));
        l.backWall = InteractableUtils.GetWall(_hitCached, GameplayUtils.FindThingInstancely(t, back, wallLayerMask, length, _hitCached));
    }

    /// <summary>Leader = the living member nearest the generator by the last job's distances; then senses at once.</summary>
    public void CheckChangeLeader()
    {
        if (controllers.Count == 0) return;
        MonsterController? best = null;
        var bestDistance = float.PositiveInfinity;
        var n = JobMemberCount;
        for (var i = 0; i < controllers.Count; i++)
        {
            var m = controllers[i];
            // A corpse waiting for the rebuild must never lead: its rays would steer the living.
            if (!m.IsAlive() || m.state == MonsterState.Dead || m.isDead) continue;
            var d = i < n ? distanceToGenerator[i] : 0f;
            if (best is null || d < bestDistance)
            {
                best = m;
                bestDistance = d;
            }
        }
        if (best is not null) leader = best;
        UpdateLeaderRaycast();
    }

    /// <summary>Copies the job's results into the living members and has each carry out its command.</summary>
    public void UpdateResultToMonster()
    {
        var n = JobMemberCount;
        for (var i = 0; i < n && i < controllers.Count; i++)
        {
            var m = controllers[i];
            if (!m.IsAlive() || m.state == MonsterState.Dead || !ReferenceEquals(m.myGroup, this)) continue;
            var data = m.monsterData;
            data.previousUpdateTime = previousUpdateTime[i];
            data.actionElapseTime = actionElapseTime[i];
            data.isMove = isMove[i];
            data.isMOveLeft = isMOveLeft[i];
            m.command = command[i];
            if (states[i] != MonsterState.Dead) m.state = states[i];
            m.UpdateBaseOnCommand(leader);
        }
    }

    /// <summary>Applies the membership changes and lays the job's arrays out again for the members left.</summary>
    public void UpdateNativeArr()
    {
        DisposeArr();
        // Leavers go first: a monster that left and came back since the last rebuild is a member again.
        while (leftMonsters.Count > 0)
        {
            var m = leftMonsters.Pop();
            controllers.Remove(m);
        }
        while (newComeMonsters.Count > 0)
        {
            var m = newComeMonsters.Pop();
            // Only a monster that still names this group joins it, and only once: a transform in two jobs
            // would be walked twice and written from two threads.
            if (ReferenceEquals(m.myGroup, this) && !controllers.Contains(m)) controllers.Add(m);
        }
        for (var i = controllers.Count - 1; i >= 0; i--)
            if (!controllers[i].IsAlive() || !ReferenceEquals(controllers[i].myGroup, this)) controllers.RemoveAt(i);
        var n = controllers.Count;
        if (n == 0) return;
        if (_currentUpdateBodies.Length < n) Grow(n);
        for (var i = 0; i < n; i++)
        {
            _currentUpdateBodies[i] = controllers[i].Transform;
            accessTransformArr.Add(controllers[i].Transform);
        }
        Array.Clear(targetValidity);
        Array.Clear(targetPosition);
        Array.Clear(velocity, 0, n);
        Array.Clear(previousUpdateTime, 0, n);
        Array.Clear(actionElapseTime, 0, n);
        Array.Clear(attackRange, 0, n);
        Array.Clear(isMove, 0, n);
        Array.Clear(isMOveLeft, 0, n);
        Array.Clear(isAttacking, 0, n);
        Array.Clear(waveAttackMonster, 0, n);
        Array.Clear(states, 0, n);
        Array.Clear(distanceToGenerator, 0, n);
        Array.Clear(command, 0, n);
        _arraysLive = true;
    }

    /// <summary>Fills the job's arrays from the leader's targets and the members, with a new seed and step.</summary>
    public GroupMonsterControlJob CreateNewUpdateJob()
    {
        var l = leader;
        SetSlot(0, l?.frontCharactor is { } fc && fc.IsAlive() ? fc.Transform : null);
        SetSlot(1, l?.backCharactor is { } bc && bc.IsAlive() ? bc.Transform : null);
        SetSlot(2, l?.frontWall is { } fw && fw.IsAlive() ? fw.Transform : null);
        SetSlot(3, l?.backWall is { } bw && bw.IsAlive() ? bw.Transform : null);
        var generator = GameplayUtils.Generator;
        SetSlot(4, generator.IsAlive() ? generator.Transform : null);
        var n = JobMemberCount;
        for (var i = 0; i < n; i++)
        {
            var m = controllers[i];
            var data = m.monsterData;
            velocity[i] = m.charactor?.FinalSpeed ?? 0;
            previousUpdateTime[i] = data.previousUpdateTime;
            actionElapseTime[i] = data.actionElapseTime;
            attackRange[i] = m.AttackRange;
            isMove[i] = data.isMove;
            isMOveLeft[i] = data.isMOveLeft;
            isAttacking[i] = m.canAttack;
            waveAttackMonster[i] = data.waveAttackMonster;
            states[i] = m.state;
            distanceToGenerator[i] = float.MaxValue;
            command[i] = m.command;
        }
        return new GroupMonsterControlJob
        {
            waveAttackMonster = waveAttackMonster,
            targetValidity = targetValidity,
            targetPosition = targetPosition,
            velocity = velocity,
            states = states,
            previousUpdateTime = previousUpdateTime,
            actionElapseTime = actionElapseTime,
            isMove = isMove,
            isMOveLeft = isMOveLeft,
            isAttacking = isAttacking,
            attackRange = attackRange,
            distanceToGen = distanceToGenerator,
            command = command,
            seed = Rand.Range(10, 100),
            deltaTime = MathF.Min(Time.DeltaTime, maxJobDeltaTime),
        };
    }

    protected override void OnDisable() => DisposeArr();

    private IEnumerator JobRoutine()
    {
        UpdateNativeArr();
        CheckChangeLeader();
        hasChange = false;
        Schedule(CreateNewUpdateJob());
        yield return null;
        while (true)
        {
            // Jobs finish where they are scheduled, before this routine goes on: main-thread writes to the
            // members' transforms (knock-backs, leaps, spawns) never meet a running job.
            jobHandle.Complete();
            if (currentFrame < reInforceFrame)
            {
                currentFrame++;
                if (_arraysLive) jobHandle = _job.Schedule(accessTransformArr);
                yield return null;
                continue;
            }
            currentFrame = 0;
            UpdateResultToMonster();
            if (hasChange)
            {
                UpdateNativeArr();
                hasChange = false;
                if (controllers.Count == 0)
                {
                    _jobCo = null;
                    onGroupAllDie?.Invoke(this);
                    yield break;
                }
            }
            CheckChangeLeader();
            Schedule(CreateNewUpdateJob());
            yield return null;
        }
    }

    private void Schedule(GroupMonsterControlJob job)
    {
        _job = job;
        if (_arraysLive) jobHandle = _job.Schedule(accessTransformArr);
    }

    private void CheckMembership()
    {
        if (newComeMonsters.Count > 0 || leftMonsters.Count > 0) hasChange = true;
    }

    private static IEnumerator Every(float seconds, Action action)
    {
        var wait = Wait.Seconds(seconds);
        while (true)
        {
            yield return wait;
            action();
        }
    }

    private void StopRoutines()
    {
        _jobCo?.Stop();
        _senseCo?.Stop();
        _membershipCo?.Stop();
        _jobCo = _senseCo = _membershipCo = null;
    }

    private void SetSlot(int slot, Transform? target)
    {
        targetValidity[slot] = target is not null;
        targetPosition[slot] = target?.Position ?? EmptySlot;
    }

    private void Grow(int n)
    {
        var size = Math.Max(n, _currentUpdateBodies.Length * 2);
        _currentUpdateBodies = new Transform[size];
        velocity = new float[size];
        previousUpdateTime = new float[size];
        actionElapseTime = new float[size];
        attackRange = new float[size];
        isMove = new bool[size];
        isMOveLeft = new bool[size];
        isAttacking = new bool[size];
        waveAttackMonster = new bool[size];
        states = new MonsterState[size];
        distanceToGenerator = new float[size];
        command = new MonsterCommand[size];
    }
}
