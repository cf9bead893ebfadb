using System.Collections.Concurrent;

namespace Verrimund.Engine;

/// <summary>
/// Hands work from other threads to the main thread, which runs it once a frame. Game state is only touched on the
/// main thread, so anything a worker learns comes back through here.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static volatile int boundThreadId;

    /// <summary>Whether the caller runs on the thread that called <see cref="Bind"/>.</summary>
    public static bool IsMainThread => boundThreadId != 0 && boundThreadId == Environment.CurrentManagedThreadId;

    /// <summary>How many actions wait for the next drain.</summary>
    public static int Pending => Queue.Count;

    /// <summary>Marks the calling thread as the main thread; the host calls it once at start.</summary>
    public static void Bind() => boundThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    /// <summary>
    /// Runs the actions queued so far, in order; called by the host once a frame. A failing action is logged and
    /// the rest still run. Actions posted meanwhile wait for the next drain, so one that reposts itself cannot hold
    /// up the frame. Returns how many ran. Throws when called from another thread than the bound one.
    /// </summary>
    public static int Drain()
    {
        if (boundThreadId != 0 && !IsMainThread)
        {
            throw new InvalidOperationException("MainThread.Drain was called off the main thread; queued work must run on the thread that called Bind.");
        }

        if (Queue.IsEmpty) return 0;
        var count = Queue.Count;
        var ran = 0;
        for (; ran < count && Queue.TryDequeue(out var action); ran++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"Main-thread action {action.Method.DeclaringType?.Name}.{action.Method.Name} failed", e);
            }
        }

        return ran;
    }

    /// <summary>Drops queued actions and forgets the main thread, for a test starting from scratch.</summary>
    internal static void ResetForTests()
    {
        Queue.Clear();
        boundThreadId = 0;
    }
}
