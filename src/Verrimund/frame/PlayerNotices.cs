using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Messages the player must see, not only the log: anything may post one at any time, even before the pop-ups
/// exist (the profile loads before them), and <see cref="PopupManager"/> shows them one at a time on the confirm
/// panel once a screen is up and the panel is free.
/// </summary>
public static class PlayerNotices
{
    private static readonly Queue<(string Title, string Message)> pending = new();

    /// <summary>True while a notice waits to be shown.</summary>
    public static bool HasPending => pending.Count > 0;

    /// <summary>Queues a notice for the player; it is logged at once, so a run without pop-ups still leaves it behind.</summary>
    public static void Post(string title, string message)
    {
        Log.Warning($"Notice for the player: {title}: {message}");
        pending.Enqueue((title, message));
    }

    /// <summary>Takes the oldest notice; false when none waits.</summary>
    public static bool TryTake(out string title, out string message)
    {
        if (pending.TryDequeue(out var notice))
        {
            (title, message) = notice;
            return true;
        }
        title = message = "";
        return false;
    }

    /// <summary>Drops every waiting notice; tests start from scratch this way.</summary>
    internal static void ResetForTests() => pending.Clear();
}
