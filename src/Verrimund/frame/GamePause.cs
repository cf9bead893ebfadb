using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The time scale as panels stop and resume the game: each open panel remembers the scale in force when it
/// opened and puts it back when it closes, so closing one does not cancel a slow revive or another open panel.
/// </summary>
public static class GamePause
{
    private static readonly Stack<float> saved = new();

    /// <summary>True while at least one panel holds the game stopped.</summary>
    public static bool IsPaused => saved.Count > 0;

    /// <summary>A panel opens: remember the present scale and stop game time.</summary>
    public static void Push()
    {
        saved.Push(Time.TimeScale);
        Time.TimeScale = 0f;
    }

    /// <summary>A panel closes: the scale from before it opened comes back (1 when nothing was remembered).</summary>
    public static void Pop() => Time.TimeScale = saved.Count > 0 ? saved.Pop() : 1f;

    /// <summary>Forgets every open panel (a new mission).</summary>
    public static void Reset() => saved.Clear();
}
