using System.Diagnostics;

namespace Verrimund.Engine;

/// <summary>
/// Work that writes to disk off the main thread (saves, caches). Each piece is tracked until it ends, so a failure
/// reaches the log and the host can wait for the rest before the process exits.
/// </summary>
public static class BackgroundWrites
{
    private static readonly object Gate = new();
    private static readonly Dictionary<long, (string Label, Task Task)> Running = new();
    private static long nextId;

    /// <summary>How many pieces of work have started and not yet ended.</summary>
    public static int InFlight
    {
        get
        {
            lock (Gate) return Running.Count;
        }
    }

    /// <summary>
    /// Runs the work on the thread pool. A failure is logged as an error naming <paramref name="label"/>;
    /// the task then ends with false instead of faulting. It ends with true when the work completed.
    /// </summary>
    public static Task<bool> Run(Action work, string label)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(label);
        var id = Interlocked.Increment(ref nextId);
        var task = new Task<bool>(() =>
        {
            try
            {
                work();
                return true;
            }
            catch (Exception e)
            {
                Log.Error($"Background write '{label}' failed", e);
                return false;
            }
            finally
            {
                lock (Gate) Running.Remove(id);
            }
        });

        // Registered before it starts, so even work that ends at once is never missed by a count or a wait.
        lock (Gate) Running.Add(id, (label, task));
        task.Start(TaskScheduler.Default);
        return task;
    }

    /// <summary>
    /// Waits for all running work, including work started meanwhile, for at most <paramref name="timeout"/>.
    /// Returns false on time-out after logging the labels still running.
    /// </summary>
    public static bool WaitAll(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Task[] tasks;
            lock (Gate)
            {
                if (Running.Count == 0) return true;
                tasks = Running.Values.Select(r => r.Task).ToArray();
            }

            var left = timeout == Timeout.InfiniteTimeSpan ? timeout : timeout - clock.Elapsed;
            if (left < TimeSpan.Zero) left = TimeSpan.Zero;
            if (!Task.WaitAll(tasks, left)) break;
        }

        string still;
        lock (Gate) still = string.Join(", ", Running.Values.Select(r => $"'{r.Label}'"));
        Log.Error($"Background writes still running after {timeout.TotalMilliseconds:0} ms: {still}");
        return false;
    }
}
