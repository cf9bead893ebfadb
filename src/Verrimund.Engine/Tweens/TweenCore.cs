namespace Verrimund.Engine;

/// <summary>
/// The pooled part that tweens and sequences share: start delay, loops, pause, callbacks, link and target.
/// It keeps time within the current loop and asks the subclass to show the state at a point of that loop.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Below this many seconds a remaining delay or loop counts as over, so sums of frame deltas land on the end.</summary>
    internal const float Epsilon = 1e-5f;

    // Handles hold the version they were given; it changes only when the object goes back to the pool.
    internal int version;

    // Changes on every release and every outside control (kill, complete, restart, rewind), so a pass that
    // called user code can tell that the ground moved under it and stop.
    internal int epoch;

    internal int slot = -1;
    internal bool inUse;
    internal TweenSequence? parent;

    internal object? target;
    internal EngineObject? link;
    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopMode loopMode;
    internal bool unscaled;
    internal bool autoKill = true;
    internal Action? onUpdate;
    internal Action? onComplete;

    // The call a delayed call makes before its complete callback.
    internal Action? onEnd;

    internal bool paused;
    internal bool completed;
    internal bool delayDone;
    internal bool valuesCaptured;
    internal float delayElapsed;
    internal float position;
    internal int completedLoops;

    /// <summary>True once something advanced or controlled it; a sequence can no longer take it in.</summary>
    internal bool touched;

    internal bool IsEndless => loops < 0;

    internal int FinalLoopIndex => IsEndless ? completedLoops : System.Math.Max(loops, 1) - 1;

    internal bool LinkBroken => link is not null && link.IsDestroyed;

    /// <summary>Time this takes inside a sequence: its delay and all its loops (an endless one counts once).</summary>
    internal float Span => delay + duration * System.Math.Max(loops, 1);

    internal float ElapsedPercentage
    {
        get
        {
            if (completed) return 1f;
            if (duration <= 0f) return 0f;
            if (IsEndless) return position / duration;
            var all = duration * System.Math.Max(loops, 1);
            return System.Math.Clamp((completedLoops * duration + position) / all, 0f, 1f);
        }
    }

    /// <summary>Reads the start values the first time the tween plays.</summary>
    protected abstract void CaptureStart();

    /// <summary>Shows the state at <paramref name="time"/> seconds into a loop, played backward on a yoyo's return.</summary>
    protected abstract void Render(float time, bool backward);

    /// <summary>Called when a loop begins afresh (first play, each new loop, restart).</summary>
    protected virtual void OnLoopStart() { }

    /// <summary>Puts the values back to where the tween starts (rewind and restart).</summary>
    protected abstract void RenderRewound();

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds of its own clock.</summary>
    internal void Advance(float dt)
    {
        touched = true;
        var e = epoch;
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - Epsilon) return;
            dt = System.Math.Max(0f, delayElapsed - delay);
            delayElapsed = delay;
            delayDone = true;
            if (!EnsureCaptured(e)) return;
        }

        position += dt;
        while (true)
        {
            var backward = IsBackward(completedLoops);
            if (position < duration - Epsilon)
            {
                Render(position, backward);
                if (epoch != e) return;
                Invoke(onUpdate, "OnUpdate");
                return;
            }

            if (!IsEndless && completedLoops + 1 >= System.Math.Max(loops, 1))
            {
                position = duration;
                Render(duration, backward);
                if (epoch != e) return;
                Invoke(onUpdate, "OnUpdate");
                if (epoch != e) return;
                Finish();
                return;
            }

            // The loop ends inside this step: show its end (a sequence fires what lies there), then go on in the next.
            Render(duration, backward);
            if (epoch != e) return;
            completedLoops++;
            OnLoopStart();
            if (duration <= 0f)
            {
                // A zero-length endless loop would spin forever; it turns once a pass instead.
                position = 0f;
                Invoke(onUpdate, "OnUpdate");
                return;
            }
            position = System.Math.Max(0f, position - duration);
        }
    }

    /// <summary>Jumps to the end of the last loop and completes (an endless tween ends its current loop).</summary>
    /// <remarks>It does not call the update callback: one that completes or kills the tween would run into itself.</remarks>
    internal void CompleteNow()
    {
        if (completed) return;
        touched = true;
        var e = ++epoch;
        delayDone = true;
        delayElapsed = delay;
        if (!EnsureCaptured(e)) return;

        var current = completedLoops;
        var final = FinalLoopIndex;
        Render(duration, IsBackward(current));
        if (epoch != e) return;
        if (final != current)
        {
            completedLoops = final;
            if (IsBackward(final) != IsBackward(current))
            {
                OnLoopStart();
                Render(duration, IsBackward(final));
                if (epoch != e) return;
            }
        }
        position = duration;
        Finish();
    }

    /// <summary>Back to the start, paused, with the start values shown again; the delay will run again.</summary>
    internal void RewindNow()
    {
        epoch++;
        touched = true;
        paused = true;
        ResetClock();
        if (valuesCaptured) RenderRewound();
        OnLoopStart();
    }

    /// <summary>Shows the tween at <paramref name="time"/> seconds of its span, as its sequence asks.</summary>
    internal void DriveTo(float time)
    {
        touched = true;
        var e = epoch;
        if (!delayDone)
        {
            if (time < delay - Epsilon) return;
            delayDone = true;
            if (!EnsureCaptured(e)) return;
        }

        var inner = System.Math.Max(0f, time - delay);
        var count = System.Math.Max(loops, 1);
        int index;
        float local;
        if (duration <= 0f || inner >= duration * count - Epsilon)
        {
            index = count - 1;
            local = duration;
        }
        else
        {
            index = System.Math.Min((int)(inner / duration), count - 1);
            local = inner - index * duration;
        }
        if (index != completedLoops)
        {
            completedLoops = index;
            OnLoopStart();
        }
        position = local;
        Render(local, IsBackward(index));
        if (epoch != e) return;
        Invoke(onUpdate, "OnUpdate");
    }

    /// <summary>Back to the very start inside a sequence that begins a new pass; the values stay as they are.</summary>
    internal void ResetForSequence()
    {
        ResetClock();
        OnLoopStart();
    }

    /// <summary>Shows the start values again, if the tween ever played.</summary>
    internal void ShowStart()
    {
        if (valuesCaptured) RenderRewound();
    }

    internal void Finish()
    {
        completed = true;
        var e = epoch;
        Invoke(onEnd, "delayed call");
        if (epoch != e) return;
        Invoke(onComplete, "OnComplete");
        if (epoch != e) return;
        if (autoKill && parent is null) TweenRunner.Release(this);
    }

    /// <summary>Runs a user callback; a failure is logged and ends only that call.</summary>
    internal void Invoke(Action? callback, string what)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Error($"A tween's {what} callback failed ({Describe()})", ex);
        }
    }

    internal string Describe() => target is null ? GetType().Name : $"{GetType().Name} on {target}";

    /// <summary>Clears everything a finished tween held, so the pool keeps no game object alive.</summary>
    internal virtual void Clear()
    {
        parent = null;
        target = null;
        link = null;
        delay = 0f;
        duration = 0f;
        loops = 1;
        loopMode = LoopMode.Restart;
        unscaled = false;
        autoKill = true;
        onUpdate = null;
        onComplete = null;
        onEnd = null;
        paused = false;
        valuesCaptured = false;
        touched = false;
        ResetClock();
    }

    /// <summary>Back to before the delay, at the start of the first loop, not completed.</summary>
    private void ResetClock()
    {
        completed = false;
        delayDone = false;
        delayElapsed = 0f;
        position = 0f;
        completedLoops = 0;
    }

    internal bool IsBackward(int loopIndex) => loopMode == LoopMode.Yoyo && (loopIndex & 1) == 1;

    private bool EnsureCaptured(int e)
    {
        if (valuesCaptured) return true;
        valuesCaptured = true;
        CaptureStart();
        return epoch == e;
    }
}
