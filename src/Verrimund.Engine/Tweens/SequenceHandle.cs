namespace Verrimund.Engine;

/// <summary>
/// Builds and controls one tween sequence: tweens one after another or side by side, pauses and calls on a
/// single timeline. Build it completely before its first frame. Like a tween handle, it goes stale (and
/// does nothing) once the sequence is gone.
/// </summary>
public readonly struct SequenceHandle
{
    internal readonly TweenSequence? sequence;
    internal readonly int version;

    internal SequenceHandle(TweenSequence sequence)
    {
        this.sequence = sequence;
        version = sequence.version;
    }

    /// <summary>True while the sequence exists: running, waiting, paused, or kept alive after completion.</summary>
    public bool IsActive => sequence is not null && sequence.version == version;

    /// <summary>True while the sequence moves on with time (its start delay included).</summary>
    public bool IsPlaying => Live(out var s) && s.IsPlayingSelf;

    /// <summary>How far the sequence has come over all its loops, 0 to 1 (0 once stale).</summary>
    public float ElapsedPercentage => Live(out var s) ? s.ElapsedPercentage : 0f;

    /// <summary>Puts a fresh tween at the end of the sequence; from now on only the sequence drives it.</summary>
    public SequenceHandle Append(TweenHandle tween)
    {
        if (Live(out var s) && TweenOf(tween, out var t)) s.Append(t);
        return this;
    }

    /// <summary>Starts a fresh tween together with the one appended last (at the start when none was).</summary>
    public SequenceHandle Join(TweenHandle tween)
    {
        if (Live(out var s) && TweenOf(tween, out var t)) s.Join(t);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public SequenceHandle AppendInterval(float seconds)
    {
        if (Live(out var s)) s.AppendInterval(Tweens.Seconds(seconds));
        return this;
    }

    /// <summary>Adds a call at the end; it runs each time the sequence passes that point going forward.</summary>
    public SequenceHandle AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live(out var s)) s.AppendCallback(callback);
        return this;
    }

    /// <summary>Waits this many seconds before the sequence starts (again at each restart).</summary>
    public SequenceHandle SetDelay(float seconds)
    {
        if (Live(out var s)) s.delay = Tweens.Seconds(seconds);
        return this;
    }

    /// <summary>Plays the whole sequence <paramref name="count"/> times (-1 for ever), restarting or going back and forth.</summary>
    public SequenceHandle SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Live(out var s))
        {
            s.loops = count < 0 ? -1 : System.Math.Max(count, 1);
            s.loopMode = mode;
        }
        return this;
    }

    /// <summary>Keeps the sequence after it completes (false), so that it can be restarted; by default it ends.</summary>
    public SequenceHandle SetAutoKill(bool autoKill)
    {
        if (Live(out var s)) s.autoKill = autoKill;
        return this;
    }

    /// <summary>Runs on real time, so the game's time scale does not hold it.</summary>
    public SequenceHandle SetUnscaled(bool unscaled = true)
    {
        if (Live(out var s)) s.unscaled = unscaled;
        return this;
    }

    /// <summary>Ties the sequence to an object: when it is destroyed the sequence stops silently.</summary>
    public SequenceHandle SetLink(GameObject? owner)
    {
        if (Live(out var s)) s.link = owner;
        return this;
    }

    /// <summary>Names what the sequence works on, for <see cref="Tweens.KillAll"/>.</summary>
    public SequenceHandle SetTarget(object? target)
    {
        if (Live(out var s)) s.target = target;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> every frame the sequence moves on.</summary>
    public SequenceHandle OnUpdate(Action? callback)
    {
        if (Live(out var s)) s.onUpdate = callback;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> once when the sequence reaches its end (not when killed).</summary>
    public SequenceHandle OnComplete(Action? callback)
    {
        if (Live(out var s)) s.onComplete = callback;
        return this;
    }

    /// <summary>Stops the sequence and its tweens; with <paramref name="complete"/> it first plays out to its end.</summary>
    public SequenceHandle Kill(bool complete = false)
    {
        if (Live(out var s)) TweenRunner.Kill(s, complete);
        return this;
    }

    /// <summary>Holds the sequence where it is.</summary>
    public SequenceHandle Pause()
    {
        if (Live(out var s)) s.paused = true;
        return this;
    }

    /// <summary>Lets a paused sequence go on.</summary>
    public SequenceHandle Play()
    {
        if (Live(out var s)) s.paused = false;
        return this;
    }

    /// <summary>Plays again from the start, delay included; works after completion when auto-kill is off.</summary>
    public SequenceHandle Restart()
    {
        if (Live(out var s))
        {
            s.RewindNow();
            s.paused = false;
        }
        return this;
    }

    /// <summary>Goes back to the start values of its tweens and holds there until played.</summary>
    public SequenceHandle Rewind()
    {
        if (Live(out var s)) s.RewindNow();
        return this;
    }

    /// <summary>Plays out to the end at once: remaining calls run, tweens land on their ends, then the complete callback.</summary>
    public SequenceHandle Complete()
    {
        if (Live(out var s)) s.CompleteNow();
        return this;
    }

    private bool Live(out TweenSequence s)
    {
        s = sequence!;
        return sequence is not null && sequence.version == version;
    }

    private static bool TweenOf(TweenHandle handle, out ValueTween t)
    {
        t = handle.tween!;
        if (handle.IsActive) return true;
        Log.Warning("Sequence: a tween that has already ended cannot be added.");
        return false;
    }
}
