/*
 * Checks that the movement job gives the same positions as a plain loop, and that the mover
 * applies speed, input and modifier once per run to the bodies registered with it. Bodies are
 * added to the mover, StartTheGame begins the runs, and stepping the host drives the frames and
 * physics steps. Additions and removals made between steps show up in MovedCount and in the
 * positions.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters;

public class MoveJobTests
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the mover's GameObject is
    /// created.
    /// </summary>
    private readonly EngineHost host = new(HostOptions.ForTests());
    private readonly MoveJobSystem mover = new GameObject("mover").AddComponent<MoveJobSystem>();

    private static BaseCharactor Body(float x, float speed, float input, float modifier = 1)
    {
        var body = new GameObject("body").AddComponent<BaseCharactor>();
        // The height is not zero, so a run that overwrote y would be noticed.
        body.Transform.Position = new Vector3(x, 0.25f, 0);
        body.InitFromController(new CharactorStat { hitpoint = 1, horizontalMovementSpeed = speed });
        body.HorizontalMoveValue = input;
        body.SpeedModifier = modifier;
        return body;
    }

    [Fact]
    public void The_parallel_job_moves_a_crowd_exactly_as_a_plain_loop_does_on_the_same_input()
    {
        // A fixed seed gives the same crowd on each run, so a failure can be repeated.
        var random = new RandomStream(7);
        const int count = 1500;
        var jobTransforms = new TransformAccessArray(count);
        var loopTransforms = new Transform[count];
        var velocity = new float[count];
        for (var i = 0; i < count; i++)
        {
            var p = new Vector3(random.Range(-50f, 50f), random.Range(-2f, 2f), 0);
            var a = new GameObject("a" + i).Transform;
            var b = new GameObject("b" + i).Transform;
            a.Position = p;
            b.Position = p;
            jobTransforms.Add(a);
            loopTransforms[i] = b;
            velocity[i] = random.Range(-3f, 3f);
        }
        // Below this threshold the comparison would not exercise the parallel path, so the crowd
        // size is checked first.
        Assert.True(count >= Jobs.ParallelThreshold);

        for (var step = 0; step < 5; step++)
        {
            var handle = new HumanMoveJob { velocity = velocity, deltaTime = Time.FixedDeltaTime }.Schedule(jobTransforms);
            handle.Complete();
            Assert.False(handle.Failed);
            for (var i = 0; i < count; i++)
            {
                var p = loopTransforms[i].Position;
                p.x += Time.FixedDeltaTime * velocity[i];
                loopTransforms[i].Position = p;
            }
        }

        // Exact equality is fair because both sides add the same float product to the same start,
        // in the same order.
        for (var i = 0; i < count; i++) Assert.Equal(loopTransforms[i].Position, jobTransforms[i].Position);
    }

    [Fact]
    public void Bodies_move_by_speed_input_and_modifier_once_per_physics_step_and_only_along_x()
    {
        var walker = Body(0, 2, 1);
        var slow = Body(0, 2, -1, 0.5f);
        var standing = Body(0, 2, 0);
        var held = Body(0, 2, 1, 0);
        // The walker is added twice on purpose: MovedCount must still be 4, and its distance must
        // not double.
        foreach (var b in new[] { walker, slow, standing, held, walker }) mover.AddNewController(b);

        // Read before the start, because the first run happens there and uses the frame time of
        // that moment.
        var startDelta = Time.DeltaTime;
        mover.StartTheGame();
        host.Step();
        // Added after the first frame, so it counts only the physics steps of the 59 frames that
        // follow.
        var steps = new GameObject("steps").AddComponent<FixedStepCounter>();
        host.StepFrames(59);

        // A run where it starts, one in the next frame, then one after every physics step.
        var expected = 2 * (startDelta + 1 / 60f + steps.Count * Time.FixedDeltaTime);
        Assert.InRange(steps.Count, 40, 60);
        Assert.Equal(4, mover.MovedCount);
        Assert.Equal(expected, walker.Transform.Position.x, 4);
        // The slow body moves at 2 x -1 x 0.5 = -1 against the walker's 2, hence half the distance
        // the other way.
        Assert.Equal(-expected / 2, slow.Transform.Position.x, 4);
        Assert.Equal((0f, 0f), (standing.Transform.Position.x, held.Transform.Position.x));
        Assert.Equal(0.25f, walker.Transform.Position.y);
    }

    [Fact]
    public void A_body_added_or_removed_between_runs_is_picked_up_at_the_next_run()
    {
        var first = Body(0, 1, 1);
        mover.AddNewController(first);
        mover.StartTheGame();
        host.StepFrames(10);

        var late = Body(0, 1, 1);
        mover.AddNewController(late);
        host.StepFrames(10);
        Assert.Equal(2, mover.MovedCount);
        Assert.True(late.Transform.Position.x > 0);

        mover.RemoveController(first);
        mover.RemoveController(late);
        var x = first.Transform.Position.x;
        host.StepFrames(10);
        // The count falls to 0 and the position stays put, so an empty mover keeps running without
        // touching removed bodies.
        Assert.Equal(0, mover.MovedCount);
        Assert.Equal(x, first.Transform.Position.x);
    }

    private sealed class FixedStepCounter : Component
    {
        public int Count;

        protected override void FixedUpdate() => Count++;
    }
}
