using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The steering of one group: once per member, on any worker thread, decides the member's state and command
/// and walks its transform. It touches only its own index of the per-member arrays and its own transform; the
/// five target slots (front human, back human, front wall, back wall, generator) are only read.
/// </summary>
public struct GroupMonsterControlJob : IJobParallelForTransform
{
    /// <summary>Squared reach beyond which a target no longer holds a member (300 units).</summary>
    public const float LoseTargetSqr = 90000f;

    /// <summary>Per member: an attack-wave monster.</summary>
    public bool[] waveAttackMonster;

    /// <summary>Per slot: the slot holds a target.</summary>
    public bool[] targetValidity;

    /// <summary>Per slot: the target's position; far away for an empty slot.</summary>
    public Vector3[] targetPosition;

    /// <summary>Per member: unsigned walking speed.</summary>
    public float[] velocity;

    /// <summary>Per member: state.</summary>
    public MonsterState[] states;

    /// <summary>Per member: seconds until the next wander decision.</summary>
    public float[] previousUpdateTime;

    /// <summary>Per member: seconds of walking left in the decision.</summary>
    public float[] actionElapseTime;

    /// <summary>Per member: the decision walks.</summary>
    public bool[] isMove;

    /// <summary>Per member: the decision walks left.</summary>
    public bool[] isMOveLeft;

    /// <summary>Per member: free to act (not in the middle of an attack).</summary>
    public bool[] isAttacking;

    /// <summary>Per member: attack range.</summary>
    public float[] attackRange;

    /// <summary>Per member: squared distance to the generator after the move.</summary>
    public float[] distanceToGen;

    /// <summary>Per member: the order.</summary>
    public MonsterCommand[] command;

    /// <summary>The seed of the wander decisions.</summary>
    public int seed;

    /// <summary>The step of every run of this job.</summary>
    public float deltaTime;

    /// <inheritdoc/>
    public void Execute(int index, TransformAccess transform)
    {
        var position = transform.position;
        switch (states[index])
        {
            case MonsterState.Wandering:
                Wander(index);
                break;
            case MonsterState.AttackTarget:
                GoForTarget(index, position);
                break;
            case MonsterState.AttackGenerator:
                GoForGenerator(index, position);
                break;
            case MonsterState.Dead:
                command[index] = new MonsterCommand(1, 0);
                break;
        }
        if (!isAttacking[index]) return;
        var c = command[index];
        var s = c.x == 1 ? c.y : 0;
        position.x += s * deltaTime * MathF.Abs(velocity[index]);
        transform.position = position;
        distanceToGen[index] = (position - targetPosition[4]).sqrMagnitude;
    }

    private readonly bool AnyTarget() => targetValidity[0] || targetValidity[1] || targetValidity[2] || targetValidity[3];

    private void Wander(int index)
    {
        if (waveAttackMonster[index])
        {
            states[index] = MonsterState.AttackGenerator;
            return;
        }
        if (AnyTarget())
        {
            states[index] = MonsterState.AttackTarget;
            return;
        }
        previousUpdateTime[index] -= deltaTime;
        if (previousUpdateTime[index] < 0)
        {
            var random = new WanderRandom((uint)(seed + index));
            isMove[index] = random.NextInt0To100() < 50;
            isMOveLeft[index] = random.NextInt0To100() < 50;
            actionElapseTime[index] = random.NextFloat3To4();
            previousUpdateTime[index] = actionElapseTime[index] + 2;
        }
        if (isMove[index] && actionElapseTime[index] > 0)
        {
            actionElapseTime[index] -= deltaTime;
            command[index] = new MonsterCommand(1, isMOveLeft[index] ? -1 : 1);
        }
        else command[index] = new MonsterCommand(1, 0);
    }

    private void GoForGenerator(int index, Vector3 position)
    {
        // A busy member drops its order, as in the target rule: a blow's recoil throws it out of reach, and an
        // attack order kept would start the next swing there, at nothing, the moment it is free again.
        if (!isAttacking[index])
        {
            command[index] = default;
            return;
        }
        if (AnyTarget())
        {
            states[index] = MonsterState.AttackTarget;
            return;
        }
        var target = targetPosition[4];
        var range = attackRange[index];
        command[index] = (position - target).sqrMagnitude > range * range ? Toward(position, target) : new MonsterCommand(2, 4);
    }

    private void GoForTarget(int index, Vector3 position)
    {
        if (!isAttacking[index])
        {
            command[index] = default;
            return;
        }
        var nearest = 0;
        var nearestSqr = float.MaxValue;
        for (var k = 0; k < 5; k++)
        {
            var d = (position - targetPosition[k]).sqrMagnitude;
            if (d < nearestSqr)
            {
                nearestSqr = d;
                nearest = k;
            }
        }
        if (nearestSqr > LoseTargetSqr)
        {
            states[index] = MonsterState.Wandering;
            return;
        }
        var range = attackRange[index];
        command[index] = nearestSqr > range * range ? Toward(position, targetPosition[nearest]) : new MonsterCommand(2, nearest);
    }

    private static MonsterCommand Toward(Vector3 from, Vector3 to) => new(1, from.x < to.x ? 1 : -1);
}
