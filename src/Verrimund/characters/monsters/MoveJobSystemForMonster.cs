using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Puts every monster that starts into the nearest group within reach, or founds a new group for it; one per
/// mission, beside the character registry. The groups steer their members on worker threads.
/// </summary>
public sealed class MoveJobSystemForMonster : Component
{
    /// <summary>Raised when the last group is gone.</summary>
    public Action? onEveryGroupMonsterDestroyed;

    /// <summary>The live groups, in creation order.</summary>
    public readonly List<MonsterGroup> monsterGroups = new();

    /// <summary>Started monsters waiting for a group.</summary>
    public readonly Stack<MonsterController> monsterInQueue = new();

    /// <summary>The group object taken from the pool; a bare group when none is authored.</summary>
    public Template? groupTemplate;

    /// <summary>Join radius around a group's leader.</summary>
    public float mindistanceToJoinGroup = 30f;

    private Action<MonsterGroup>? _onGroupAllDie;
    private IRoutine? _queueCo;

    /// <summary>The job system of the stage <paramref name="monster"/> plays on, if any.</summary>
    public static MoveJobSystemForMonster? Of(MonsterController monster)
    {
        var registry = GameplayUtils.CharactorManager;
        return registry.IsAlive() && registry.monsterMoveJob.IsAlive() ? registry.monsterMoveJob : null;
    }

    /// <summary>From the next frame on, once a frame, puts the queued monsters into groups.</summary>
    public void StartTheGame()
    {
        if (_queueCo is { IsRunning: true }) return;
        _queueCo = StartRoutine(QueueRoutine());
    }

    /// <summary>Queues a started monster for a group.</summary>
    public void AddMonster(MonsterController monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        monsterInQueue.Push(monster);
    }

    /// <summary>Puts every queued monster into the nearest group whose leader is within the join radius, or a new one.</summary>
    public void EmptyMonsterStack()
    {
        var limit = mindistanceToJoinGroup * mindistanceToJoinGroup;
        while (monsterInQueue.Count > 0)
        {
            var monster = monsterInQueue.Pop();
            // One killed while it waited must neither found nor join a group.
            if (!monster.IsAlive() || monster.isDead || monster.state == MonsterState.Dead) continue;
            if (monster.myGroup is not null) continue;
            var here = monster.Transform.Position;
            MonsterGroup? found = null;
            var best = limit;
            for (var i = 0; i < monsterGroups.Count; i++)
            {
                var l = monsterGroups[i].leader;
                // A leader that died or left still leads until its group's next choice; it draws no one in.
                if (!l.IsAlive() || l.isDead || !ReferenceEquals(l.myGroup, monsterGroups[i])) continue;
                var d = (l.Transform.Position - here).sqrMagnitude;
                if (d < best)
                {
                    best = d;
                    found = monsterGroups[i];
                }
            }
            if (found is not null)
            {
                found.AddMonster(monster);
                continue;
            }
            var group = NewGroup();
            group.SetUp(monster);
            _onGroupAllDie ??= OnGroupAllDie;
            group.onGroupAllDie = _onGroupAllDie;
            group.RunGroup();
            monsterGroups.Add(group);
        }
    }

    /// <summary>Ends an empty group and returns it to the pool.</summary>
    public void OnGroupAllDie(MonsterGroup group)
    {
        group.DestroyGroup();
        monsterGroups.Remove(group);
        Pool.Return(group.GameObject);
        if (monsterGroups.Count == 0) onEveryGroupMonsterDestroyed?.Invoke();
    }

    protected override void OnDisable()
    {
        foreach (var group in monsterGroups) group.DestroyGroup();
    }

    private MonsterGroup NewGroup()
    {
        if (groupTemplate is not null)
            return Pool.Spawn(groupTemplate, Transform, Transform.Position).GetComponent<MonsterGroup>()
                ?? throw new InvalidOperationException($"Group template '{groupTemplate.Name}' has no MonsterGroup.");
        var obj = new GameObject("MonsterGroup");
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        return obj.AddComponent<MonsterGroup>();
    }

    private IEnumerator QueueRoutine()
    {
        while (true)
        {
            yield return null;
            EmptyMonsterStack();
        }
    }
}
