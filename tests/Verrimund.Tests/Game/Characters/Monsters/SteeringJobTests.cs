/*
 * Tests the monsters' steering job by itself, on plain arrays, with no monsters or weapons behind
 * them. Group builds a job whose defaults leave its members free, with no target and no wander
 * decision due; a test overwrites the entries it cares about, Run executes one pass, and the
 * results are read back from the same arrays. Per-member arrays are indexed like the transforms,
 * while the five target slots are shared by the whole group.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters.Monsters;

public class SteeringJobTests
{
    /// <summary>
    /// Position of a slot without a target, far beyond the 300 units at which an attacker gives up.
    /// </summary>
    private static readonly Vector3 Far = new(100000, 100000, 100000);

    [Theory]
    [InlineData(10, 0, 0, 15, 3.5624347f)]
    [InlineData(57, 3, 0, 94, 3.6837242f)]
    public void The_wander_generator_gives_the_same_draws_for_a_seed_and_an_index(int seed, int index, int move, int left, float walk)
    {
        // Seed and index are only added, so member 3 under seed 57 draws as seed 60 would. The
        // order of the draws matters too: whether to move, then the side, then the walking time.
        var r = new WanderRandom((uint)(seed + index));
        Assert.Equal((move, left), (r.NextInt0To100(), r.NextInt0To100()));
        Assert.Equal(walk, r.NextFloat3To4(), 6);
    }

    [Theory]
    [InlineData(10, 0, new[] { -1 }, 3.5624347f, 5.5624347f)]
    [InlineData(57, 3, new[] { 1 }, 3.6837242f, 5.6837242f)]
    public void A_wanderer_due_a_decision_walks_as_its_seed_and_index_say(int seed, int index, int[] direction, float walk, float next)
    {
        // The group is just large enough to contain the index under test.
        var (job, transforms) = Group(index + 1, MonsterState.Wandering);
        job.seed = seed;
        // With no time passing, the timers hold exactly what the decision wrote. The -1 below
        // makes that decision due; Group's default of 10 would not.
        job.deltaTime = 0;
        job.previousUpdateTime[index] = -1;
        Run(job, transforms);
        // The side comes from the second draw of the test above: 15 sends the member left (-1), 94
        // right (1).
        Assert.Equal(new MonsterCommand(1, direction[0]), job.command[index]);
        Assert.Equal(walk, job.actionElapseTime[index], 5);
        // The next decision falls 2 seconds after the walk ends: 3.5624347 + 2 = 5.5624347.
        Assert.Equal(next, job.previousUpdateTime[index], 5);
    }

    /// <summary>
    /// One row per rule. A null distance means nothing was sensed in that slot. In the expected
    /// command the first number is 0 for no order, 1 for a walk with its direction second, and 2
    /// for an attack with the target's slot second.
    /// </summary>
    public static IEnumerable<object[]> Rules()
    {
        // state, free to act, wave, human ahead at, wall behind at, generator at, range -> state, command
        yield return new object[] { "wave wanderer turns to the generator", MonsterState.Wandering, true, true, null!, null!, 400f, 2f, MonsterState.AttackGenerator, new MonsterCommand(0, 0) };
        // A change of state takes up the whole pass: the member turns to its target now and gets
        // its first walking or attack order on a later one.
        yield return new object[] { "wanderer that senses a human turns to it", MonsterState.Wandering, true, false, 50f, null!, 400f, 2f, MonsterState.AttackTarget, new MonsterCommand(0, 0) };
        yield return new object[] { "wave monster out of reach walks to the generator", MonsterState.AttackGenerator, true, true, null!, null!, 400f, 2f, MonsterState.AttackGenerator, new MonsterCommand(1, 1) };
        yield return new object[] { "wave monster left of the generator walks left", MonsterState.AttackGenerator, true, true, null!, null!, -400f, 2f, MonsterState.AttackGenerator, new MonsterCommand(1, -1) };
        yield return new object[] { "wave monster in reach attacks the generator", MonsterState.AttackGenerator, true, true, null!, null!, 1.5f, 2f, MonsterState.AttackGenerator, new MonsterCommand(2, 4) };
        yield return new object[] { "busy wave monster gets no order", MonsterState.AttackGenerator, false, true, null!, null!, 1.5f, 2f, MonsterState.AttackGenerator, new MonsterCommand(0, 0) };
        yield return new object[] { "wave monster that senses a wall turns to it", MonsterState.AttackGenerator, true, true, null!, -20f, 400f, 2f, MonsterState.AttackTarget, new MonsterCommand(0, 0) };
        // Distance decides, not facing: 20 units behind beats 50 ahead, so the walk goes left.
        yield return new object[] { "human ahead and wall behind: the nearer wall", MonsterState.AttackTarget, true, false, 50f, -20f, 400f, 2f, MonsterState.AttackTarget, new MonsterCommand(1, -1) };
        yield return new object[] { "wall in reach is attacked from its slot", MonsterState.AttackTarget, true, false, 50f, -1f, 400f, 2f, MonsterState.AttackTarget, new MonsterCommand(2, 3) };
        yield return new object[] { "generator nearest in reach is attacked", MonsterState.AttackTarget, true, false, 50f, null!, 1f, 2f, MonsterState.AttackTarget, new MonsterCommand(2, 4) };
        yield return new object[] { "busy attacker gets no order", MonsterState.AttackTarget, false, false, 50f, null!, 400f, 2f, MonsterState.AttackTarget, new MonsterCommand(0, 0) };
        // The generator does count as a target, but at 400 it lies past the 300-unit limit.
        yield return new object[] { "everything beyond 300 units: back to wandering", MonsterState.AttackTarget, true, false, null!, null!, 400f, 2f, MonsterState.Wandering, new MonsterCommand(0, 0) };
        // A human 5 units away is ignored; the walk with direction 0 leaves the body where it is.
        yield return new object[] { "the dead stand", MonsterState.Dead, true, false, 5f, null!, 400f, 2f, MonsterState.Dead, new MonsterCommand(1, 0) };
    }

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_job_follows_its_rule_table(string because, MonsterState state, bool free, bool wave, float? humanAhead, float? wallBehind,
        float generatorX, float range, MonsterState expectedState, MonsterCommand expected)
    {
        var (job, transforms) = Group(1, state);
        // True in isAttacking means free to act, the reverse of how the name reads; Group's
        // default is true for the same reason.
        job.isAttacking[0] = free;
        job.waveAttackMonster[0] = wave;
        job.attackRange[0] = range;
        // Slot 0 is the human ahead, 3 the wall behind and 4 the generator. Slots 1 and 2 stay
        // empty.
        Slot(job, 0, humanAhead);
        Slot(job, 3, wallBehind);
        Slot(job, 4, generatorX);
        Run(job, transforms);
        // Compared by hand so that a failure names the rule along with the state and command that
        // came out.
        Assert.True(expectedState == job.states[0] && expected.Equals(job.command[0]), $"{because}: {job.states[0]} {job.command[0]}");
    }

    [Fact]
    public void A_free_member_walks_its_order_and_gets_a_distance_while_a_busy_one_stays_put_at_the_float_maximum()
    {
        var (job, transforms) = Group(2, MonsterState.AttackGenerator);
        job.waveAttackMonster[0] = job.waveAttackMonster[1] = true;
        job.isAttacking[1] = false;
        job.velocity[0] = job.velocity[1] = -3;
        job.deltaTime = 0.5f;
        // Filled with the maximum beforehand, so an entry the job leaves alone can be recognised.
        job.distanceToGen[0] = job.distanceToGen[1] = float.MaxValue;
        Slot(job, 4, 100);
        Run(job, transforms);
        // Ordered right, towards the generator at 100, the member covers 3 * 0.5 = 1.5 units in
        // that direction although its velocity is negative.
        Assert.Equal(1.5f, transforms[0].Position.x, 5);
        // The distance is squared and taken after the move: 100 - 1.5 = 98.5.
        Assert.Equal(98.5f * 98.5f, job.distanceToGen[0], 0);
        Assert.Equal(0f, transforms[1].Position.x);
        Assert.Equal(float.MaxValue, job.distanceToGen[1]);
    }

    [Fact]
    public void A_wave_monster_thrown_back_by_its_blow_walks_back_to_the_generator_instead_of_swinging_at_nothing()
    {
        // Its last order was the blow; the recoil left it 5.3 units off, out of its 1.6 reach, still busy.
        var (job, transforms) = Group(1, MonsterState.AttackGenerator);
        job.waveAttackMonster[0] = true;
        job.attackRange[0] = 1.6f;
        job.command[0] = new MonsterCommand(2, 4);
        job.isAttacking[0] = false;
        Slot(job, 4, -5.3f);
        Run(job, transforms);
        // The old attack order must be cleared while the member is busy; left standing, it would
        // be carried out again with the generator out of reach.
        Assert.Equal(new MonsterCommand(0, 0), job.command[0]);

        // Free again, with 5.3 units to go against a reach of 1.6, it is sent left.
        job.isAttacking[0] = true;
        Run(job, transforms);
        Assert.Equal(new MonsterCommand(1, -1), job.command[0]);
    }

    /// <summary>
    /// Sets flag and position together, so an empty slot does not keep an earlier position. The
    /// writes go into the job's arrays and are seen by the caller.
    /// </summary>
    private static void Slot(GroupMonsterControlJob job, int slot, float? x)
    {
        job.targetValidity[slot] = x.HasValue;
        job.targetPosition[slot] = x.HasValue ? new Vector3(x.Value, 0, 0) : Far;
    }

    /// <summary>
    /// Adds the transforms in list order, because the job matches each one to its array entries by
    /// index.
    /// </summary>
    private static void Run(GroupMonsterControlJob job, List<Transform> transforms)
    {
        var access = new TransformAccessArray(transforms.Count);
        foreach (var t in transforms) access.Add(t);
        job.Run(access);
    }

    /// <summary>
    /// Creates a host before the game objects. previousUpdateTime starts at 10 so that no wander
    /// decision is due unless a test lowers it, and a range of 2 is the reach the rule table counts
    /// on.
    /// </summary>
    private static (GroupMonsterControlJob job, List<Transform> transforms) Group(int n, MonsterState state)
    {
        _ = new EngineHost(HostOptions.ForTests());
        var transforms = new List<Transform>();
        for (var i = 0; i < n; i++) transforms.Add(new GameObject("m" + i).Transform);
        var job = new GroupMonsterControlJob
        {
            waveAttackMonster = new bool[n],
            targetValidity = new bool[5],
            targetPosition = new[] { Far, Far, Far, Far, Far },
            velocity = new float[n],
            states = Enumerable.Repeat(state, n).ToArray(),
            previousUpdateTime = Enumerable.Repeat(10f, n).ToArray(),
            actionElapseTime = new float[n],
            isMove = new bool[n],
            isMOveLeft = new bool[n],
            isAttacking = Enumerable.Repeat(true, n).ToArray(),
            attackRange = Enumerable.Repeat(2f, n).ToArray(),
            distanceToGen = new float[n],
            command = new MonsterCommand[n],
            seed = 10,
            deltaTime = 1 / 60f,
        };
        return (job, transforms);
    }
}
