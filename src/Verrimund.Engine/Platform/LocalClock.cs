namespace Verrimund.Engine;

/// <summary>The wall clock as the player sees it; tests pin it to a chosen moment.</summary>
public static class LocalClock
{
    private static readonly Func<DateTime> SystemSource = static () => DateTime.Now;
    private static volatile Func<DateTime> source = SystemSource;

    /// <summary>Where the local time comes from; setting null goes back to the system clock.</summary>
    public static Func<DateTime> Source
    {
        get => source;
        set => source = value ?? SystemSource;
    }

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => source();

    /// <summary>The current time in UTC, derived from the same source as <see cref="Now"/>.</summary>
    public static DateTime UtcNow
    {
        get
        {
            var current = source;
            // Skip the local-to-UTC round trip (and its time-zone lookup) for the system clock.
            return ReferenceEquals(current, SystemSource) ? DateTime.UtcNow : current().ToUniversalTime();
        }
    }

    /// <summary>Goes back to the system clock.</summary>
    public static void Reset() => source = SystemSource;
}
