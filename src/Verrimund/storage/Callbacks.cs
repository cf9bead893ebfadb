/*
 * Calls the subscribers of a multicast delegate one by one, synchronously and in subscription
 * order, with or without an argument.
 */
using Verrimund.Engine;

namespace Verrimund;

/// <summary>Raises a callback list so that one failing subscriber is logged and the others still run.</summary>
internal static class Callbacks
{
    public static void Raise(Action? callbacks, string what)
    {
        if (callbacks is null) return;
        // Invoking the combined delegate would stop at the first exception. The list is a
        // snapshot, so a subscriber removed during the loop still runs.
        foreach (var callback in callbacks.GetInvocationList())
        {
            try
            {
                ((Action)callback).Invoke();
            }
            catch (Exception e)
            {
                Log.Error($"A subscriber of {what} failed", e);
            }
        }
    }

    /// <summary>
    /// Subscribers share one argument: if it is a mutable object, later ones see earlier ones'
    /// changes.
    /// </summary>
    public static void Raise<T>(Action<T>? callbacks, T argument, string what)
    {
        if (callbacks is null) return;
        foreach (var callback in callbacks.GetInvocationList())
        {
            try
            {
                ((Action<T>)callback).Invoke(argument);
            }
            catch (Exception e)
            {
                Log.Error($"A subscriber of {what} failed", e);
            }
        }
    }
}
