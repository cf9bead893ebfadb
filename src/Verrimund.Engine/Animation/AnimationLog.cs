namespace Verrimund.Engine;

/// <summary>
/// Warnings and errors of the animation system, and the "once" bookkeeping that keeps a per-frame mistake
/// from flooding the log. The observer lets tests see what was reported.
/// </summary>
internal static class AnimationLog
{
    private static readonly HashSet<(object Scope, string Key)> namedOnce = new();
    private static readonly HashSet<(object Scope, int Key)> hashedOnce = new();

    /// <summary>Sees every warning and error text as it is logged.</summary>
    public static Action<string>? Observer { get; set; }

    /// <summary>True the first time a (scope, key) pair is asked about since the last reset.</summary>
    public static bool FirstTime(object scope, string key) => namedOnce.Add((scope, key));

    /// <summary>True the first time a (scope, hash) pair is asked about since the last reset.</summary>
    public static bool FirstTime(object scope, int key) => hashedOnce.Add((scope, key));

    public static void Warning(string message)
    {
        Log.Warning(message);
        Observer?.Invoke(message);
    }

    public static void Error(string message, Exception e)
    {
        Log.Error(message, e);
        Observer?.Invoke(message);
    }

    public static void Error(string message)
    {
        Log.Error(message);
        Observer?.Invoke(message);
    }

    public static void Reset()
    {
        namedOnce.Clear();
        hashedOnce.Clear();
    }
}
