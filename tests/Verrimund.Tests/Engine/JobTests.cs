/*
 * Checks the job scheduler and TransformAccessArray on both execution paths, the plain loop and
 * the worker threads. UsePath forces a path through the static Jobs.ParallelThreshold, which the
 * instance saves on construction and Dispose restores. BuildCrowd supplies an equal set of
 * transforms each time, so that results can be compared between paths. The small job structs at
 * the end hold references to the test's arrays, which is how their results get back.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public sealed class JobTests : IDisposable
{
    private const int Crowd = 1000;
    /// <summary>
    /// Read before a test body changes it, so Dispose can put the process-wide value back.
    /// </summary>
    private readonly int threshold = Jobs.ParallelThreshold;
    private readonly List<GameObject> parents = new();

    public JobTests()
    {
        _ = new EngineHost(HostOptions.ForTests());
    }

    public void Dispose() => Jobs.ParallelThreshold = threshold;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_a_crowd_by_per_index_velocities_gives_the_same_positions_on_either_path(bool parallel)
    {
        UsePath(parallel);
        var (transforms, velocity) = BuildCrowd();
        var before = Positions(transforms);

        var handle = new MoveJob { Velocity = velocity, DeltaTime = 0.5f }.Schedule(transforms);
        handle.Complete();

        Assert.True(handle.IsCompleted);
        Assert.False(handle.Failed);
        for (var i = 0; i < Crowd; i++)
        {
            // Some positions pass through a parent's rotation and scale, so this check allows for
            // float error. For index 0 the velocity is -5, which moves x by -2.5.
            Assert.InRange(transforms[i].Position.x, before[i].x + velocity[i] * 0.5f - 1e-3f, before[i].x + velocity[i] * 0.5f + 1e-3f);
            Assert.InRange(transforms[i].Position.y, before[i].y - 1e-3f, before[i].y + 1e-3f);
        }

        // The other path over an identical crowd must agree to the bit.
        UsePath(!parallel);
        var (twins, _) = BuildCrowd();
        new MoveJob { Velocity = velocity, DeltaTime = 0.5f }.Schedule(twins).Complete();
        Assert.Equal(Positions(transforms), Positions(twins));
    }

    [Fact]
    public void A_large_index_job_runs_every_index_once_shared_between_threads()
    {
        UsePath(parallel: true);
        var hits = new int[Crowd];
        var threads = new int[Crowd];

        // Waiting is asked for only when workers exist; without one, index 0 would spin for its
        // full 5 s.
        new CountingJob { Hits = hits, Threads = threads, WaitForHelper = Jobs.WorkerCount > 0 }.Schedule(Crowd, 16).Complete();

        Assert.All(hits, h => Assert.Equal(1, h));
        if (Jobs.WorkerCount > 0) Assert.True(threads.Distinct().Count() > 1, "Only the calling thread took part.");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throwing_job_is_logged_once_and_its_handle_fails_without_breaking_the_next_job(bool parallel)
    {
        UsePath(parallel);
        var errors = new StringWriter();
        var stderr = Console.Error;
        // Standard error is swapped before scheduling because the failure is logged during
        // Schedule, and the finally block restores it even if Schedule throws.
        Console.SetError(errors);
        JobHandle failed;
        try
        {
            failed = new ThrowingJob().Schedule(Crowd, 16);
        }
        finally
        {
            Console.SetError(stderr);
        }

        // The handle is read without a call to Complete, so Schedule itself must have finished the
        // job.
        Assert.True(failed.IsCompleted);
        Assert.True(failed.Failed);
        // Ten of the 1000 indices throw (7, 107, up to 907), yet only one line may be logged for
        // the job.
        Assert.Single(errors.ToString().Split('\n'), line => line.Contains("Job ThrowingJob failed"));

        var hits = new int[Crowd];
        var next = new CountingJob { Hits = hits, Threads = new int[Crowd] }.Schedule(Crowd, 16);
        Assert.False(next.Failed);
        Assert.All(hits, h => Assert.Equal(1, h));
    }

    public static TheoryData<string, bool, bool> AllocationCases => new()
    {
        { "transform job, plain loop", false, true },
        { "transform job, parallel", true, true },
        { "index job, plain loop", false, false },
        { "index job, parallel", true, false },
    };

    [Theory]
    [MemberData(nameof(AllocationCases))]
    public void Steady_scheduling_allocates_nothing(string _, bool parallel, bool transformJob)
    {
        UsePath(parallel);
        var (transforms, velocity) = BuildCrowd();
        var results = new float[Crowd];
        void ScheduleOnce()
        {
            if (transformJob) new MoveJob { Velocity = velocity, DeltaTime = 0.01f }.Schedule(transforms).Complete();
            else new ScaleJob { Input = velocity, Output = results }.Schedule(Crowd, 64).Complete();
        }
        // Warm-up runs take first-use allocations out of the measured window.
        for (var i = 0; i < 10; i++) ScheduleOnce();

        double PerSchedule()
        {
            // Only the calling thread's allocations are counted. Dividing by 100.0 keeps
            // fractions, so a single 24-byte object in the window still shows as 0.24.
            var start = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++) ScheduleOnce();
            return (GC.GetAllocatedBytesForCurrentThread() - start) / 100.0;
        }

        // On a busy machine the runtime may do one-off work of its own the first time the caller has to block on
        // the workers; an allocation made by every schedule shows in the second window too.
        var perSchedule = PerSchedule();
        if (perSchedule != 0) perSchedule = PerSchedule();

        Assert.Equal(0, perSchedule);
    }

    /// <summary>
    /// Index 4 is the last entry, so nothing moves into the gap; removing index 2 from a b c d e
    /// puts e there and gives a b e d.
    /// </summary>
    [Theory]
    [InlineData(0, "e b c d")]
    [InlineData(2, "a b e d")]
    [InlineData(4, "a b c d")]
    public void Remove_at_swap_back_moves_the_last_transform_into_the_gap_and_keeps_the_rest(int index, string expected)
    {
        // Starting at capacity 2 and adding five entries makes the list grow as well.
        using var list = new TransformAccessArray(2);
        foreach (var name in new[] { "a", "b", "c", "d", "e" }) list.Add(new GameObject(name).Transform);

        list.RemoveAtSwapBack(index);

        Assert.Equal(expected, string.Join(" ", Enumerable.Range(0, list.Count).Select(i => list[i].GameObject.Name)));
        Assert.Throws<ArgumentOutOfRangeException>(() => list[4]);
    }

    [Fact]
    public void A_destroyed_transform_reads_as_invalid_and_keeps_the_indices_of_the_others_lined_up()
    {
        UsePath(parallel: false);
        using var list = new TransformAccessArray();
        var objects = new[] { new GameObject("a"), new GameObject("b"), new GameObject("c") };
        foreach (var obj in objects) list.Add(obj.Transform);
        // Destroying the middle object must leave its slot in place, so that c is still reached at
        // index 2 and not at index 1.
        World.Destroy(objects[1]);
        var valid = new bool[3];

        var handle = new ValidityJob { Valid = valid }.Schedule(list);

        Assert.False(handle.Failed);
        Assert.Equal(new[] { true, false, true }, valid);
        Assert.Equal(new Vector3(1, 10, 0), objects[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 30, 0), objects[2].Transform.LocalPosition);
    }

    /// <summary>
    /// A threshold of 1 puts the 1000-item jobs on the parallel path, and int.MaxValue keeps them
    /// in the plain loop. The setting is static, so it holds until changed again.
    /// </summary>
    private static void UsePath(bool parallel) => Jobs.ParallelThreshold = parallel ? 1 : int.MaxValue;

    /// <summary>
    /// Names, positions and velocities depend on the index alone, so two calls build equal crowds.
    /// Velocity runs from -5 to 5 in steps of 1, repeating after 11 entries.
    /// </summary>
    private (TransformAccessArray, float[]) BuildCrowd()
    {
        // Half the crowd stands under turned, scaled and mirrored parents, as monsters do inside their groups.
        parents.Clear();
        for (var p = 0; p < 4; p++)
        {
            var parent = new GameObject($"group{p}");
            parent.Transform.LocalPosition = new Vector3(p * 100, -50);
            parent.Transform.LocalEulerAngles = new Vector3(0, 0, p * 30);
            parent.Transform.LocalScale = new Vector3(p % 2 == 0 ? -1.5f : 2f, 1, 1);
            parents.Add(parent);
        }
        var transforms = new TransformAccessArray(Crowd);
        var velocity = new float[Crowd];
        for (var i = 0; i < Crowd; i++)
        {
            var obj = new GameObject($"monster{i}");
            if (i % 2 == 1) obj.Transform.SetParent(parents[i % 4].Transform);
            obj.Transform.LocalPosition = new Vector3(i * 0.25f, i % 7);
            transforms.Add(obj.Transform);
            velocity[i] = (i % 11) - 5f;
        }
        return (transforms, velocity);
    }

    private static Vector3[] Positions(TransformAccessArray transforms) =>
        Enumerable.Range(0, transforms.Count).Select(i => transforms[i].Position).ToArray();

    /// <summary>
    /// Each index reads its own velocity and changes only its own transform, along world x, so the
    /// result does not depend on the order or the thread in which indices run.
    /// </summary>
    private struct MoveJob : IJobParallelForTransform
    {
        public float[] Velocity;
        public float DeltaTime;

        public void Execute(int index, TransformAccess transform)
        {
            var p = transform.position;
            p.x += Velocity[index] * DeltaTime;
            transform.position = p;
        }
    }

    private struct ScaleJob : IJobParallelFor
    {
        public float[] Input;
        public float[] Output;

        public void Execute(int index) => Output[index] = Input[index] * 2f;
    }

    private struct CountingJob : IJobParallelFor
    {
        public int[] Hits;
        public int[] Threads;

        public bool WaitForHelper;

        public void Execute(int index)
        {
            var me = Environment.CurrentManagedThreadId;
            // The atomic increment keeps a double run visible as 2, even if two threads hit the
            // same index at once.
            Interlocked.Increment(ref Hits[index]);
            Volatile.Write(ref Threads[index], me);
            // Index 0 holds its batch until another thread has run some index, so a busy machine cannot let
            // the calling thread take every batch before a helper wakes; a serial path times out instead.
            if (index != 0 || !WaitForHelper) return;
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(5))
            {
                // Slot 0 is skipped because it holds this thread's own id; a 0 in another slot
                // means that the index has not run yet.
                for (var i = 1; i < Threads.Length; i++)
                {
                    var other = Volatile.Read(ref Threads[i]);
                    if (other != 0 && other != me) return;
                }
                Thread.Yield();
            }
        }
    }

    private struct ThrowingJob : IJobParallelFor
    {
        public void Execute(int index)
        {
            if (index % 100 == 7) throw new InvalidOperationException($"monster {index} has no path");
        }
    }

    private struct ValidityJob : IJobParallelForTransform
    {
        public bool[] Valid;

        public void Execute(int index, TransformAccess transform)
        {
            Valid[index] = transform.isValid;
            // The write is made for the destroyed transform too, and must not fail the job. Values
            // derive from the index, so a shifted slot would show: index 2 gives (3, 30, 0).
            transform.localPosition = new Vector3(index + 1, (index + 1) * 10);
        }
    }
}
