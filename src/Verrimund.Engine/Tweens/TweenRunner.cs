namespace Verrimund.Engine;

/// <summary>
/// Owns the tween pools and the list of running tweens and sequences, and moves them on once a frame, after
/// the routines. Tweens run in creation order, so two tweens on one value both write and the newer one wins.
/// </summary>
internal static class TweenRunner
{
    private static readonly Stack<ValueTween> freeTweens = new();
    private static readonly Stack<TweenSequence> freeSequences = new();
    private static TweenCore?[] active = new TweenCore?[256];
    private static int count;
    private static bool hasHoles;
    private static int createdTweens;
    private static int createdSequences;
    private static uint shakeSeeds;

    /// <summary>Tweens and sequences that are running, waiting or kept alive (tweens inside sequences not counted).</summary>
    internal static int LiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < count; i++) if (active[i] is not null) n++;
            return n;
        }
    }

    internal static void Reserve(int tweens, int sequences)
    {
        while (createdTweens < tweens) freeTweens.Push(NewTween());
        while (createdSequences < sequences) freeSequences.Push(NewSequence());
        var room = tweens + sequences;
        if (active.Length < room) Array.Resize(ref active, room);
    }

    internal static ValueTween RentTween()
    {
        var t = freeTweens.Count > 0 ? freeTweens.Pop() : NewTween();
        t.inUse = true;
        Add(t);
        return t;
    }

    internal static TweenSequence RentSequence()
    {
        var s = freeSequences.Count > 0 ? freeSequences.Pop() : NewSequence();
        s.inUse = true;
        Add(s);
        return s;
    }

    /// <summary>A fresh seed for a shake, so that shakes started together do not move in step.</summary>
    internal static uint NextShakeSeed()
    {
        shakeSeeds++;
        return ((shakeSeeds * 2654435761u) ^ 0x6D2B79F5u) | 1u;
    }

    /// <summary>Moves every running tween and sequence on; ones created during the pass start at the next.</summary>
    internal static void Step(float scaledDelta, float unscaledDelta)
    {
        var end = count;
        for (var i = 0; i < end; i++)
        {
            var c = active[i];
            if (c is null) continue;
            if (c.LinkBroken)
            {
                Release(c);
                continue;
            }
            if (c.paused || c.completed) continue;
            var dt = c.unscaled ? unscaledDelta : scaledDelta;
            if (dt <= 0f) continue;

            var version = c.version;
            try
            {
                c.Advance(dt);
            }
            catch (Exception e)
            {
                // A setter, getter or ease that throws would fail again every frame: stop that one tween.
                Log.Error($"A tween failed and was stopped ({c.Describe()})", e);
                if (c.version == version) Release(c);
            }
        }
        Compact();
    }

    /// <summary>Stops a tween or sequence; with <paramref name="complete"/> it first jumps to its end and calls back.</summary>
    internal static void Kill(TweenCore c, bool complete)
    {
        if (complete)
        {
            var version = c.version;
            c.CompleteNow();
            if (c.version != version) return;
        }
        Release(c);
    }

    internal static int KillAll(object target, bool complete)
    {
        var end = count;
        var killed = 0;
        for (var i = 0; i < end; i++)
        {
            var c = active[i];
            if (c is null || !ReferenceEquals(c.target, target)) continue;
            Kill(c, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Takes a tween out of the runner's list; its sequence drives it from now on.</summary>
    internal static void Detach(TweenCore c)
    {
        if (c.slot < 0) return;
        active[c.slot] = null;
        c.slot = -1;
        hasHoles = true;
    }

    /// <summary>Sends a tween or sequence back to its pool; every handle to it goes stale at once.</summary>
    internal static void Release(TweenCore c)
    {
        if (!c.inUse) return;
        c.inUse = false;
        c.version++;
        c.epoch++;
        Detach(c);
        if (c is TweenSequence s) s.ReleaseChildren();
        c.Clear();
        switch (c)
        {
            case ValueTween t:
                freeTweens.Push(t);
                break;
            case TweenSequence s2:
                freeSequences.Push(s2);
                break;
        }
    }

    /// <summary>Drops every live tween without callbacks; the pools keep their objects.</summary>
    internal static void Reset()
    {
        for (var i = 0; i < count; i++)
        {
            var c = active[i];
            if (c is not null) Release(c);
        }
        Array.Clear(active, 0, count);
        count = 0;
        hasHoles = false;
        shakeSeeds = 0;
    }

    private static ValueTween NewTween()
    {
        createdTweens++;
        return new ValueTween();
    }

    private static TweenSequence NewSequence()
    {
        createdSequences++;
        return new TweenSequence();
    }

    private static void Add(TweenCore c)
    {
        if (count == active.Length) Array.Resize(ref active, active.Length * 2);
        active[count] = c;
        c.slot = count;
        count++;
    }

    private static void Compact()
    {
        if (!hasHoles) return;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var c = active[read];
            if (c is null) continue;
            active[write] = c;
            c.slot = write;
            write++;
        }
        Array.Clear(active, write, count - write);
        count = write;
        hasHoles = false;
    }
}
