/*
 * Checks how monsters are gathered into groups, led, moved by group jobs and dropped again. Each
 * test builds a MonsterStage, makes monsters at chosen x positions and steps the host, because
 * joining, rebuilding and ending a group happen over later frames. The second class runs a crowd
 * for several seconds and requires that its frames allocate no memory.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters.Monsters;

public class GroupTests
{
    [Theory]
    [InlineData(29f, 1)]
    [InlineData(30f, 2)]
    public void A_monster_joins_a_leader_strictly_inside_the_join_radius_and_founds_its_own_group_at_it(float gap, int groups)
    {
        var stage = new MonsterStage();
        // Speed 0 keeps the leader at x = 0, and a frame passes so that its group exists before
        // the second monster arrives. At 29 the newcomer joins, and at exactly 30 it founds its
        // own group.
        MonsterStage.Make<MonsterController>(0, speed: 0);
        stage.Host.Step();
        MonsterStage.Make<MonsterController>(gap);
        stage.Host.Step();
        Assert.Equal(groups, stage.Jobs.monsterGroups.Count);
    }

    [Fact]
    public void Two_monsters_started_in_one_frame_close_together_end_in_one_group()
    {
        var stage = new MonsterStage();
        var a = MonsterStage.Make<MonsterController>(0);
        var b = MonsterStage.Make<MonsterController>(10);
        // Both start before any group exists, so they may begin apart. What counts is that they
        // share one group after 70 frames, a little over a second.
        stage.Host.StepFrames(70);
        Assert.Single(stage.Jobs.monsterGroups);
        Assert.Same(a.myGroup, b.myGroup);
        Assert.Equal(2, a.myGroup!.JobMemberCount);
    }

    [Fact]
    public void A_monster_killed_while_queued_neither_founds_nor_joins_a_group()
    {
        var stage = new MonsterStage();
        var m = MonsterStage.Make<MonsterController>(0);
        // Death comes before the first step, while the monster is still waiting for a group, so
        // the queue must pass over it.
        m.Die();
        stage.Host.StepFrames(3);
        Assert.Empty(stage.Jobs.monsterGroups);
        Assert.Null(m.myGroup);
    }

    [Fact]
    public void A_monster_started_again_while_in_a_group_is_steered_by_one_job_only()
    {
        var stage = new MonsterStage();
        var a = MonsterStage.Make<MonsterController>(0);
        stage.Host.StepFrames(2);
        // The old group is kept in a variable, since a.myGroup may point to another by the end and
        // the old member list must be checked as well.
        var first = a.myGroup!;
        // Handed out again far away without dying: it must leave its old group, not be walked by two jobs.
        a.Transform.Position = new Vector3(200, 0, 0);
        a.ResetStat();
        a.StartTheGame();
        stage.Host.StepFrames(130);
        var holding = stage.Jobs.monsterGroups.Count(g => g.controllers.Contains(a));
        Assert.Equal(1, holding);
        Assert.DoesNotContain(a, first.controllers);
    }

    [Fact]
    public void A_dead_member_is_never_chosen_leader_and_an_emptied_group_is_ended_and_pooled()
    {
        var stage = new MonsterStage(generatorX: 400);
        var near = MonsterStage.Make<MonsterController>(20);
        var far = MonsterStage.Make<MonsterController>(0);
        stage.Host.StepFrames(70);
        var group = near.myGroup!;
        // The corpse stands nearest the generator until the rebuild drops it.
        near.Die();
        // Called with no frame in between, so the dead monster is still a member. At x = 20 it is
        // closer to the generator at 400 than the one at 0, and distance alone would choose it.
        group.CheckChangeLeader();
        Assert.Same(far, group.leader);

        var ended = 0;
        // Counts calls instead of setting a flag, so a group reported as ended twice would fail.
        stage.Jobs.onEveryGroupMonsterDestroyed = () => ended++;
        far.Die();
        stage.Host.StepFrames(70);
        Assert.Equal(1, ended);
        Assert.Empty(stage.Jobs.monsterGroups);
        Assert.False(group.GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_job_runs_four_frames_with_its_first_step_and_a_long_first_frame_is_clamped()
    {
        var stage = new MonsterStage(generatorX: 400);
        var m = MonsterStage.Make<MonsterController>(0, speed: 6);
        m.monsterData.waveAttackMonster = true;
        stage.Host.Step();
        var group = m.myGroup!;
        // A stalled frame: the next job would walk the group four times its length.
        stage.Host.Step(2f);
        // Four frames let the job running during the stall finish, so the one checked next was
        // started after it.
        stage.Host.StepFrames(4);
        Assert.True(group.CurrentJob.deltaTime <= group.maxJobDeltaTime);
        var before = m.Transform.Position.x;
        stage.Host.StepFrames(8);
        Assert.Equal(MonsterState.AttackGenerator, m.state);
        Assert.Equal(new MonsterCommand(1, 1), m.command);
        // Two jobs of four frames at speed 6 give 8 * 6 / 60 = 0.8 units. Jobs that counted only
        // three of their four frames would give 0.6.
        Assert.InRange(m.Transform.Position.x - before, 8 * 6 / 60f - 0.01f, 8 * 6 / 60f + 0.01f);
    }
}

public class GroupSteadyStateTests
{
    [Fact]
    public void Groups_that_sense_steer_hand_out_results_and_strike_the_generator_allocate_nothing_frame_to_frame()
    {
        var stage = new MonsterStage(generatorX: 0, physics: true);
        // As the game's physics settings say: monsters crowding at the generator do not trigger each other.
        Physics2D.SetLayerCollision(Constant.MonsterLayerMask, Constant.MonsterLayerMask, false);
        var monsters = new List<MonsterController>();
        for (var i = 0; i < 60; i++)
        {
            // Monsters stand on alternating sides, from 10 to 69 units away. Every third one does
            // not attack in the wave, so both kinds of behaviour run together.
            var m = MonsterStage.Make<MonsterController>((i % 2 == 0 ? -1 : 1) * (10 + i), speed: 3);
            m.monsterData.waveAttackMonster = i % 3 != 0;
            monsters.Add(m);
        }
        // Ten seconds of warm-up let buffers grow and the nearest monsters arrive before anything
        // is measured.
        stage.Host.StepFrames(600);

        long Window()
        {
            // This counter covers the calling thread only and never goes down when memory is
            // collected, so the difference is what this thread allocated in 240 frames.
            var before = GC.GetAllocatedBytesForCurrentThread();
            stage.Host.StepFrames(240);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var allocated = Window();
        // A second window forgives a single late allocation, such as a list growing. Anything
        // allocated regularly shows up in both.
        if (allocated != 0) allocated = Window();

        Assert.Equal(0, allocated);
        // Without enough strikes, the zero above would say nothing about the attack code.
        Assert.True(monsters.Sum(m => CharacterFixture.GunOf(m).FiredAt.Count) > 20, "the wave struck the generator");
    }
}
