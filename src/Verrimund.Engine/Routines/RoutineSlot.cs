using System.Collections;

namespace Verrimund.Engine;

/// <summary>
/// One routine of a component that runs again and again without being made again, so a character that leaps or
/// bites every few seconds allocates nothing per attack. The body is an endless loop, one turn per pass, that
/// ends each turn with <c>yield return RoutineSlot.TurnEnd</c>. A turn that is stopped (or the owner's routines
/// stopped) drops its body, and the next turn makes it afresh.
/// </summary>
public sealed class RoutineSlot
{
    /// <summary>Yielded by the body at the end of each turn: the routine rests until the next <see cref="Run"/>.</summary>
    public static readonly object TurnEnd = new();

    private readonly Routine routine;
    private readonly Func<IEnumerator> body;

    /// <summary>A slot of <paramref name="owner"/> whose turns are the loop <paramref name="body"/> makes.</summary>
    public RoutineSlot(Component owner, Func<IEnumerator> body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        routine = new Routine(owner, this);
        this.body = body;
    }

    /// <summary>True while a turn is on.</summary>
    public bool IsRunning => routine.IsRunning;

    /// <summary>The running turn as a routine handle, for waiting on it.</summary>
    public IRoutine Handle => routine;

    /// <summary>
    /// Starts a turn, its first step at once as a started routine's; a turn already on is stopped first. Asked
    /// from inside the turn's own last step, the next turn follows on as soon as this one ends.
    /// </summary>
    public void Run()
    {
        if (routine.IsRunning)
        {
            if (routine.IsExecuting)
            {
                routine.runAgain = true;
                return;
            }
            routine.Stop();
        }
        RoutineScheduler.Resume(routine, body);
    }

    /// <summary>
    /// Runs the turn on at once from where it waits, as if its wait were over; for bodies that look at what changed
    /// after each wait. Does nothing while no turn is on or from inside the turn itself.
    /// </summary>
    public void StepNow()
    {
        if (routine.IsRunning && !routine.IsExecuting) routine.Step();
    }

    /// <summary>Stops the turn where it is; the next <see cref="Run"/> starts from the top of the body.</summary>
    public void Stop() => routine.Stop();
}
