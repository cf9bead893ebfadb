namespace Verrimund.Engine;

/// <summary>
/// The things a routine can wait for. Yield <c>null</c> for the next frame, one of these for the rest, another
/// routine's enumerator to run it nested, an <see cref="IRoutine"/> to wait for it, or an
/// <see cref="IAsyncOperation"/> to wait until it is done.
/// </summary>
public static class Wait
{
    private const int CacheLimit = 256;
    private static readonly Dictionary<float, WaitSeconds> scaledCache = new();
    private static readonly Dictionary<float, WaitRealSeconds> unscaledCache = new();

    /// <summary>Waits until the next fixed physics step has run.</summary>
    public static readonly WaitFixedStep FixedStep = new();

    /// <summary>Waits for a number of scaled seconds (stops while the time scale is 0).</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        if (scaledCache.TryGetValue(seconds, out var w)) return w;
        w = new WaitSeconds(seconds);
        if (scaledCache.Count < CacheLimit) scaledCache[seconds] = w;
        return w;
    }

    /// <summary>Waits for a number of real seconds, whatever the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds)
    {
        if (unscaledCache.TryGetValue(seconds, out var w)) return w;
        w = new WaitRealSeconds(seconds);
        if (unscaledCache.Count < CacheLimit) unscaledCache[seconds] = w;
        return w;
    }

    /// <summary>
    /// Waits until the condition is true; it is tested once a frame, from the next frame on. The wait can be
    /// kept and yielded again, which spares a routine that loops the allocation of a new one.
    /// </summary>
    public static WaitCondition Until(Func<bool> condition) => new(condition, until: true);

    /// <summary>Waits while the condition is true; it is tested once a frame, from the next frame on.</summary>
    public static WaitCondition While(Func<bool> condition) => new(condition, until: false);
}

/// <summary>A wait of scaled seconds; immutable, so one instance can be yielded again and again.</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>How long the wait lasts in scaled seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>A wait of real seconds; immutable, so one instance can be yielded again and again.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    /// <summary>How long the wait lasts in real seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>A wait on a condition tested once a frame.</summary>
public sealed class WaitCondition
{
    internal WaitCondition(Func<bool> condition, bool until)
    {
        Condition = condition;
        Until = until;
    }

    internal Func<bool> Condition { get; }

    internal bool Until { get; }

    internal bool IsSatisfied() => Condition() == Until;
}

/// <summary>A wait for the next fixed physics step.</summary>
public sealed class WaitFixedStep
{
    internal WaitFixedStep()
    {
    }
}
