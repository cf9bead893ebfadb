using System.Collections;

namespace Verrimund.Engine;

/// <summary>Runs every stepwise routine: once a frame after the updates, and after each fixed step for those waiting on one.</summary>
internal static class RoutineScheduler
{
    private static Routine?[] active = new Routine?[64];
    private static int count;
    private static bool hasHoles;

    public static IRoutine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsAttached || owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            var name = owner.IsAttached ? World.PathOf(owner.GameObject) : owner.GetType().Name;
            Log.Warning($"Routine not started: '{name}' is inactive or destroyed.");
            return Routine.Ended;
        }

        var routine = new Routine(owner);
        routine.Push(body);
        Add(routine);
        (owner.routines ??= new List<Routine>(2)).Add(routine);
        routine.Step();
        return routine;
    }

    /// <summary>Starts the next turn of a slot's routine, as <see cref="Start"/> starts a new one.</summary>
    public static void Resume(Routine routine, Func<IEnumerator> body)
    {
        var owner = routine.Owner!;
        if (!owner.IsAttached || owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            var name = owner.IsAttached ? World.PathOf(owner.GameObject) : owner.GetType().Name;
            Log.Warning($"Routine not started: '{name}' is inactive or destroyed.");
            return;
        }

        routine.Rearm(body);
        Add(routine);
        (owner.routines ??= new List<Routine>(2)).Add(routine);
        routine.Step();
    }

    /// <summary>Takes a slot's routine out at the end of a turn, its body kept.</summary>
    public static void Park(Routine routine) => Leave(routine, ended: false);

    public static void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list is null || list.Count == 0) return;
        // Finishing removes from the owner's list; walk from the end over what is there now.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            list[i].Stop();
        }
    }

    /// <summary>Resumes routines whose wait is over; routines started during the pass wait for the next frame.</summary>
    public static void RunFramePass()
    {
        var end = count;
        for (var i = 0; i < end; i++)
        {
            var r = active[i];
            if (r is null || !r.IsRunning) continue;
            if (r.waitKind is WaitKind.FixedStep or WaitKind.Routine) continue;
            if (r.IsReadyInFramePass() && r.IsRunning) r.Step();
        }
        Compact();
    }

    /// <summary>Resumes routines that wait for the fixed step that just ran.</summary>
    public static void RunFixedPass()
    {
        var end = count;
        for (var i = 0; i < end; i++)
        {
            var r = active[i];
            if (r is null || !r.IsRunning || r.waitKind != WaitKind.FixedStep) continue;
            r.Step();
        }
        Compact();
    }

    public static void Finish(Routine routine) => Leave(routine, ended: true);

    private static void Leave(Routine routine, bool ended)
    {
        if (!routine.IsRunning) return;
        if (ended) routine.End();
        else routine.Park();
        if (routine.slot >= 0)
        {
            active[routine.slot] = null;
            routine.slot = -1;
            hasHoles = true;
        }
        routine.Owner?.routines?.Remove(routine);

        var waiters = routine.TakeWaiters();
        if (waiters is null) return;
        foreach (var w in waiters)
        {
            if (w.IsRunning && w.waitRoutine == routine)
            {
                w.waitRoutine = null;
                w.Step();
            }
        }
    }

    public static void Reset()
    {
        for (var i = 0; i < count; i++) active[i]?.End();
        Array.Clear(active, 0, count);
        count = 0;
        hasHoles = false;
    }

    private static void Add(Routine r)
    {
        if (count == active.Length) Array.Resize(ref active, active.Length * 2);
        active[count] = r;
        r.slot = count;
        count++;
    }

    private static void Compact()
    {
        if (!hasHoles) return;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var r = active[read];
            if (r is null) continue;
            active[write] = r;
            r.slot = write;
            write++;
        }
        Array.Clear(active, write, count - write);
        count = write;
        hasHoles = false;
    }
}
