/*
 * Runs a stepwise body as a stack of enumerators that rests on one wait at a time. Step advances
 * the top enumerator, and SetWait turns what it yields into a stored wait or a nested frame.
 * RoutineScheduler calls Step again from its frame pass, from its fixed pass, or when the routine
 * being waited for leaves the scheduler. Finishing goes through the scheduler to End, which
 * disposes the stack, while Park keeps the body so that Rearm can continue it.
 */
using System.Collections;

namespace Verrimund.Engine;

/// <summary>One running routine: a stack of enumerators (nested routines run on top) and what it waits for.</summary>
internal sealed class Routine : IRoutine
{
    /// <summary>
    /// The shared handle Start returns when the owner cannot run routines; as it is not running,
    /// Stop on it does nothing.
    /// </summary>
    internal static readonly Routine Ended = new(null) { running = false };

    private readonly List<IEnumerator> frames = new(2);
    /// <summary>
    /// Routines stepped as soon as this one finishes or parks; null until one waits.
    /// </summary>
    private List<Routine>? waiters;
    private bool running = true;
    /// <summary>
    /// True only while the top enumerator's MoveNext is on the call stack, which makes Stop leave a
    /// request instead of disposing a body in mid-step.
    /// </summary>
    private bool executing;
    private bool stopRequested;

    internal WaitKind waitKind;
    /// <summary>
    /// Measured on the scaled or unscaled clock, depending on waitKind.
    /// </summary>
    internal double waitUntil;
    internal WaitCondition? waitCondition;
    internal IAsyncOperation? waitOperation;
    internal Routine? waitRoutine;
    /// <summary>
    /// Keeps next-frame and condition waits from ending in the frame they began: a routine stepped
    /// in frame 7 during the updates is passed over by that frame's pass and resumes in frame 8.
    /// </summary>
    internal int lastStepFrame = -1;
    /// <summary>
    /// Index in the scheduler's active array, rewritten when it compacts; -1 while not listed
    /// there.
    /// </summary>
    internal int slot = -1;
    internal readonly RoutineSlot? reusedBy;
    internal bool runAgain;

    public Routine(Component? owner, RoutineSlot? reusedBy = null)
    {
        Owner = owner;
        this.reusedBy = reusedBy;
    }

    public Component? Owner { get; }

    public bool IsRunning => running;

    internal bool IsExecuting => executing;

    internal bool HasBody => frames.Count > 0;

    public void Stop()
    {
        if (!running) return;
        if (executing)
        {
            stopRequested = true;
            return;
        }
        RoutineScheduler.Finish(this);
    }

    internal void Push(IEnumerator e) => frames.Add(e);

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step()
    {
        lastStepFrame = Time.FrameCount;
        while (running)
        {
            var top = frames[^1];
            bool moved;
            executing = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                executing = false;
                ReportFailure(e);
                RoutineScheduler.Finish(this);
                return;
            }
            executing = false;

            // The body may have asked for its own stop or been ended during MoveNext; Finish does
            // nothing if it is no longer running.
            if (stopRequested || !running)
            {
                RoutineScheduler.Finish(this);
                return;
            }

            if (!moved)
            {
                // Popped before disposal, so End cannot dispose the same enumerator a second time.
                frames.RemoveAt(frames.Count - 1);
                DisposeQuietly(top);
                if (frames.Count == 0)
                {
                    RoutineScheduler.Finish(this);
                    return;
                }
                // The parent goes on in the same frame its child ended.
                continue;
            }

            if (SetWait(top.Current)) return;
        }
    }

    /// <summary>True when the routine now waits; false when it should go on at once.</summary>
    private bool SetWait(object? yielded)
    {
        waitCondition = null;
        waitOperation = null;
        waitRoutine = null;
        switch (yielded)
        {
            case null:
                waitKind = WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                waitKind = WaitKind.ScaledTime;
                // With 10.0 elapsed, a wait of 0.5 gives 10.5.
                waitUntil = Time.Elapsed + s.Seconds;
                return true;
            case WaitRealSeconds r:
                waitKind = WaitKind.UnscaledTime;
                waitUntil = Time.UnscaledElapsed + r.Seconds;
                return true;
            case WaitCondition c:
                waitKind = WaitKind.Condition;
                waitCondition = c;
                return true;
            case WaitFixedStep:
                waitKind = WaitKind.FixedStep;
                return true;
            case not null when yielded == RoutineSlot.TurnEnd:
                // Parking keeps the whole stack, so a turn may end only when the slot's body is
                // the sole frame.
                if (reusedBy is null || frames.Count != 1) throw new InvalidOperationException("Only the body of a routine slot can end a turn.");
                if (runAgain)
                {
                    // Asked for from inside the turn that just ended: the next one goes on at once.
                    runAgain = false;
                    return false;
                }
                RoutineScheduler.Park(this);
                return true;
            case IEnumerator nested:
                // Returning false keeps Step looping, so the nested body starts in this same
                // frame.
                frames.Add(nested);
                return false;
            // Must come before the IRoutine case, which would match too; here the other routine
            // wakes this one directly, without polling.
            case Routine other:
                if (!other.running) return false;
                if (other == this) throw new InvalidOperationException("A routine cannot wait for itself.");
                waitKind = WaitKind.Routine;
                waitRoutine = other;
                (other.waiters ??= new List<Routine>(1)).Add(this);
                return true;
            case IRoutine handle:
                // Other handles have no waiter list, so their state is polled from the next frame
                // on.
                waitKind = WaitKind.Condition;
                waitCondition = EndOf(handle);
                return true;
            case IAsyncOperation op:
                waitKind = WaitKind.Operation;
                waitOperation = op;
                return true;
            default:
                waitKind = WaitKind.NextFrame;
                return true;
        }
    }

    // Kept out of SetWait: a lambda there would make every call allocate its closure.
    private static WaitCondition EndOf(IRoutine handle) => new(() => !handle.IsRunning, until: true);

    /// <summary>True when what the routine waits for has come, as seen from the per-frame routine pass.</summary>
    internal bool IsReadyInFramePass()
    {
        switch (waitKind)
        {
            case WaitKind.NextFrame:
                return lastStepFrame != Time.FrameCount;
            case WaitKind.ScaledTime:
                // The small tolerance accepts a clock that rounding left just short of the target.
                return Time.Elapsed >= waitUntil - 1e-7;
            case WaitKind.UnscaledTime:
                return Time.UnscaledElapsed >= waitUntil - 1e-7;
            case WaitKind.Condition:
                if (lastStepFrame == Time.FrameCount) return false;
                try
                {
                    return waitCondition!.IsSatisfied();
                }
                catch (Exception e)
                {
                    ReportFailure(e);
                    RoutineScheduler.Finish(this);
                    return false;
                }
            case WaitKind.Operation:
                return waitOperation!.IsDone;
            // Fixed-step and routine waits are resumed elsewhere, by RunFixedPass and by the other
            // routine's leaving.
            default:
                return false;
        }
    }

    /// <summary>Ends a turn of a slot's routine, keeping its body for the next turn.</summary>
    internal void Park()
    {
        running = false;
        runAgain = false;
        if (waitRoutine is not null)
        {
            waitRoutine.waiters?.Remove(this);
            waitRoutine = null;
        }
    }

    /// <summary>Makes a parked or ended slot routine run again, with <paramref name="body"/> when it has none.</summary>
    internal void Rearm(Func<IEnumerator> body)
    {
        // A parked body is still on the stack and goes on after its last yield; after End the
        // stack is empty, so a new body is made.
        if (frames.Count == 0) frames.Add(body());
        running = true;
        stopRequested = false;
        runAgain = false;
    }

    internal void End()
    {
        // Cleared before disposal, so a Stop called from a body's finally block returns at once.
        running = false;
        runAgain = false;
        // Innermost first, so nested finally blocks run before those of their parents.
        for (var i = frames.Count - 1; i >= 0; i--) DisposeQuietly(frames[i]);
        frames.Clear();
        if (waitRoutine is not null)
        {
            waitRoutine.waiters?.Remove(this);
            waitRoutine = null;
        }
    }

    internal List<Routine>? TakeWaiters()
    {
        // Detached before the scheduler walks it, so a waiter that waits on this routine again
        // joins a new list instead of changing the one being walked.
        var w = waiters;
        waiters = null;
        return w;
    }

    private void ReportFailure(Exception e)
    {
        var where = Owner is { IsAttached: true } o ? $"{o.GetType().Name} on '{World.PathOf(o.GameObject)}'" : "a routine without owner";
        Log.Error($"Routine of {where} failed", e);
    }

    private static void DisposeQuietly(IEnumerator e)
    {
        // A plain IEnumerator need not be disposable; exceptions are logged below so that End
        // still reaches the remaining frames.
        if (e is not IDisposable d) return;
        try { d.Dispose(); }
        catch (Exception ex) { Log.Error("A routine failed while being stopped", ex); }
    }
}

/// <summary>
/// Selects which wait field applies and who resumes the routine.
/// </summary>
internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    UnscaledTime,
    Condition,
    FixedStep,
    Routine,
    Operation,
}
