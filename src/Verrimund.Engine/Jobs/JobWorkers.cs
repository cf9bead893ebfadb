namespace Verrimund.Engine;

/// <summary>
/// A few background threads that help the main thread through the batches of one job at a time. The main
/// thread takes batches too and returns only when every helper is done, so a job never outlives its schedule.
/// </summary>
/// <remarks>
/// Dedicated threads woken by a semaphore, rather than the thread pool, keep scheduling free of allocations.
/// </remarks>
internal static class JobWorkers
{
    private static readonly object startGate = new();
    private static readonly SemaphoreSlim wake = new(0);
    private static readonly ManualResetEventSlim helpersDone = NewDoneEvent();
    private static BatchWork? current;
    private static int outstanding;
    private static int busy;
    private static bool started;

    /// <summary>Number of helper threads (besides the thread that schedules).</summary>
    public static int WorkerCount { get; } = Math.Clamp(Environment.ProcessorCount - 1, 0, 7);

    /// <summary>Claims the workers; false while another job holds them (a job scheduled from inside a job).</summary>
    public static bool TryEnter() => Interlocked.CompareExchange(ref busy, 1, 0) == 0;

    /// <summary>Hands the workers back.</summary>
    public static void Exit() => Volatile.Write(ref busy, 0);

    /// <summary>Runs every batch of <paramref name="work"/> with the calling thread taking part.</summary>
    public static void Run(BatchWork work)
    {
        EnsureStarted();
        var helpers = Math.Min(WorkerCount, work.BatchCount - 1);
        if (helpers > 0)
        {
            Volatile.Write(ref current, work);
            helpersDone.Reset();
            Volatile.Write(ref outstanding, helpers);
            wake.Release(helpers);
        }
        work.Drain();
        if (helpers > 0)
        {
            // Every woken helper must check in, or a late one would wake into the next job's run.
            helpersDone.Wait();
            Volatile.Write(ref current, null);
        }
    }

    private static void EnsureStarted()
    {
        if (Volatile.Read(ref started)) return;
        lock (startGate)
        {
            if (started) return;
            for (var i = 0; i < WorkerCount; i++)
            {
                var thread = new Thread(HelperLoop) { IsBackground = true, Name = $"Job worker {i + 1}" };
                thread.Start();
            }
            Volatile.Write(ref started, true);
        }
    }

    private static void HelperLoop()
    {
        while (true)
        {
            wake.Wait();
            Volatile.Read(ref current)?.Drain();
            if (Interlocked.Decrement(ref outstanding) == 0) helpersDone.Set();
        }
    }

    // The event makes its kernel handle the first time a wait has to block, which on a busy machine can be
    // long after warm-up; making it at once keeps every later schedule free of allocation.
    private static ManualResetEventSlim NewDoneEvent()
    {
        var e = new ManualResetEventSlim(false);
        _ = e.WaitHandle;
        return e;
    }
}
