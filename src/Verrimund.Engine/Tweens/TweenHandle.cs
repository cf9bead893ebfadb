namespace Verrimund.Engine;

/// <summary>
/// Controls one tween or delayed call. Tweens are pooled: once a tween ends, its handle goes stale and every
/// call on it does nothing, so it can never reach the next tween that reuses the pooled object. The setters
/// return the handle so that a tween can be set up in one chain.
/// </summary>
public readonly struct TweenHandle
{
    internal readonly ValueTween? tween;
    internal readonly int version;

    internal TweenHandle(ValueTween tween)
    {
        this.tween = tween;
        version = tween.version;
    }

    /// <summary>True while the tween exists: running, waiting, paused, or kept alive after completion.</summary>
    public bool IsActive => tween is not null && tween.version == version;

    /// <summary>True while the tween moves on with time (its start delay included).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!Live(out var t)) return false;
            return t.parent is null ? !t.paused && !t.completed : t.parent.IsPlayingSelf;
        }
    }

    /// <summary>How far the tween has come over all its loops, 0 to 1 (0 once stale).</summary>
    public float ElapsedPercentage => Live(out var t) ? t.ElapsedPercentage : 0f;

    /// <summary>Uses one of the built-in eases (the default is <see cref="Ease.OutQuad"/>).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (Live(out var t))
        {
            t.ease = ease;
            t.customEase = null;
        }
        return this;
    }

    /// <summary>Uses an authored curve as the ease: it gets the progress 0 to 1 and returns the eased progress.</summary>
    public TweenHandle SetEase(Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live(out var t)) t.customEase = curve;
        return this;
    }

    /// <summary>Waits this many seconds before starting; a getter tween reads its start value after the wait.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live(out var t)) t.delay = Tweens.Seconds(seconds);
        return this;
    }

    /// <summary>Runs on real time, so the game's time scale (a pause at 0) does not hold it.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (Live(out var t)) t.unscaled = unscaled;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1 for ever), restarting or going back and forth.</summary>
    public TweenHandle SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Live(out var t))
        {
            t.loops = count < 0 ? -1 : System.Math.Max(count, 1);
            t.loopMode = mode;
        }
        return this;
    }

    /// <summary>Ties the tween to an object: when it is destroyed the tween stops silently, without its complete callback.</summary>
    public TweenHandle SetLink(GameObject? owner)
    {
        if (Live(out var t)) t.link = owner;
        return this;
    }

    /// <summary>Names what the tween works on, for <see cref="Tweens.KillAll"/>.</summary>
    public TweenHandle SetTarget(object? target)
    {
        if (Live(out var t)) t.target = target;
        return this;
    }

    /// <summary>Keeps the tween after it completes (false), so that it can be restarted; by default it ends.</summary>
    public TweenHandle SetAutoKill(bool autoKill)
    {
        if (Live(out var t)) t.autoKill = autoKill;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> every time the tween has written its value.</summary>
    public TweenHandle OnUpdate(Action? callback)
    {
        if (Live(out var t)) t.onUpdate = callback;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> once when the tween reaches its end (not when killed).</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (Live(out var t)) t.onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its complete callback.</summary>
    public TweenHandle Kill(bool complete = false)
    {
        if (Controllable(out var t, nameof(Kill))) TweenRunner.Kill(t, complete);
        return this;
    }

    /// <summary>Holds the tween where it is.</summary>
    public TweenHandle Pause()
    {
        if (Controllable(out var t, nameof(Pause))) t.paused = true;
        return this;
    }

    /// <summary>Lets a paused tween go on.</summary>
    public TweenHandle Play()
    {
        if (Controllable(out var t, nameof(Play))) t.paused = false;
        return this;
    }

    /// <summary>Plays again from the start, delay included, with the start values it read the first time.</summary>
    public TweenHandle Restart()
    {
        if (Controllable(out var t, nameof(Restart)))
        {
            t.RewindNow();
            t.paused = false;
        }
        return this;
    }

    /// <summary>Goes back to the start values and holds there until played.</summary>
    public TweenHandle Rewind()
    {
        if (Controllable(out var t, nameof(Rewind))) t.RewindNow();
        return this;
    }

    /// <summary>Jumps to the end value and calls the complete callback now (not the update callback).</summary>
    public TweenHandle Complete()
    {
        if (Controllable(out var t, nameof(Complete))) t.CompleteNow();
        return this;
    }

    private bool Live(out ValueTween t)
    {
        t = tween!;
        return tween is not null && tween.version == version;
    }

    private bool Controllable(out ValueTween t, string what)
    {
        if (!Live(out t)) return false;
        if (t.parent is null) return true;
        Log.Warning($"Tween.{what} ignored: the tween ({t.Describe()}) is part of a sequence; control the sequence instead.");
        return false;
    }
}
