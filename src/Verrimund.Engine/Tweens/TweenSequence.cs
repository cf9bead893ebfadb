/*
 * Builds a timeline as a list of timed entries, then plays it through the clock inherited from
 * TweenCore. Append, Join, AppendInterval and AppendCallback lay out the entries and stretch the
 * duration, and are refused once the sequence has been advanced or controlled. From then on the
 * base calls Render with a time in the loop, and Render drives each child tween with DriveTo. The
 * Done flag keeps a finished entry from running again until OnLoopStart clears it for the next
 * pass.
 */
namespace Verrimund.Engine;

/// <summary>
/// A pooled timeline of tweens, intervals and calls. It owns the tweens put into it: they leave the runner's
/// list and are driven only from here, and they go back to the pool with the sequence.
/// </summary>
internal sealed class TweenSequence : TweenCore
{
    private SequenceEntry[] entries = new SequenceEntry[8];
    private int entryCount;
    private float cursor;
    /// <summary>
    /// Intervals and callbacks leave this alone, so a Join after them still starts together with
    /// the last appended tween.
    /// </summary>
    private float lastAppendStart;

    internal bool IsPlayingSelf => inUse && !paused && !completed;

    internal void Append(ValueTween tween)
    {
        if (!Accepts(tween, "Append")) return;
        lastAppendStart = cursor;
        Insert(tween, cursor);
        // Span is read now: a delay of 0.5 and two loops of 1 second move the cursor by 2.5, and
        // later setter calls do not shift it.
        cursor += tween.Span;
    }

    internal void Join(ValueTween tween)
    {
        if (!Accepts(tween, "Join")) return;
        Insert(tween, lastAppendStart);
    }

    internal void AppendInterval(float seconds)
    {
        if (!Open("AppendInterval")) return;
        cursor += seconds;
        // Without this a trailing interval would add no time before the sequence completes or
        // loops.
        if (cursor > duration) duration = cursor;
    }

    internal void AppendCallback(Action callback)
    {
        if (!Open("AppendCallback")) return;
        Add(new SequenceEntry { Callback = callback, Start = cursor, End = cursor });
    }

    internal void ReleaseChildren()
    {
        // Must run before Clear, which wipes the entries and with them the only list of children
        // to give back.
        for (var i = 0; i < entryCount; i++)
        {
            var child = entries[i].Tween;
            if (child is null) continue;
            child.parent = null;
            TweenRunner.Release(child);
        }
    }

    /// <summary>
    /// Nothing to read here: each child captures its own start in DriveTo once its delay is over,
    /// so it sees what earlier steps wrote.
    /// </summary>
    protected override void CaptureStart() { }

    protected override void Render(float time, bool backward)
    {
        var e = epoch;
        var at = backward ? duration - time : time;
        if (!backward)
        {
            for (var i = 0; i < entryCount; i++)
            {
                ref var entry = ref entries[i];
                if (entry.Done || at < entry.Start - Epsilon) continue;
                var child = entry.Tween;
                if (child is null)
                {
                    // Marked before the call, so a callback that completes the sequence does not
                    // fire itself again.
                    entry.Done = true;
                    Invoke(entry.Callback, "sequence");
                    // The callback may have killed or restarted the sequence, which clears or
                    // resets the entries under this loop.
                    if (epoch != e) return;
                    continue;
                }
                if (child.LinkBroken)
                {
                    entry.Done = true;
                    continue;
                }
                // The cap makes a long step land on the child's end: for an entry from 1 to 2, at
                // 2.7 gives 1, not 1.7.
                child.DriveTo(System.Math.Min(at - entry.Start, entry.End - entry.Start));
                if (epoch != e) return;
                if (at >= entry.End - Epsilon)
                {
                    entry.Done = true;
                    // With a parent set, Finish runs the callbacks but does not release the child,
                    // so later loops can replay it.
                    child.Finish();
                    if (epoch != e) return;
                }
            }
            return;
        }

        // Played backward (a yoyo's return) the later steps give way first; calls only fire going forward.
        for (var i = entryCount - 1; i >= 0; i--)
        {
            ref var entry = ref entries[i];
            var child = entry.Tween;
            if (entry.Done || child is null || at > entry.End + Epsilon) continue;
            if (child.LinkBroken)
            {
                entry.Done = true;
                continue;
            }
            // A step that jumps past the entry's start gives a negative time; 0 makes the child
            // show its start values.
            child.DriveTo(System.Math.Max(at - entry.Start, 0f));
            if (epoch != e) return;
            if (at <= entry.Start + Epsilon) entry.Done = true;
        }
    }

    protected override void RenderRewound()
    {
        // Last to first, so that where two steps set one value the earliest start wins.
        for (var i = entryCount - 1; i >= 0; i--)
        {
            var child = entries[i].Tween;
            if (child is not null && !child.LinkBroken) child.ShowStart();
        }
    }

    protected override void OnLoopStart()
    {
        // The base updates completedLoops before calling this, so it already names the loop about
        // to play.
        var forward = !IsBackward(completedLoops);
        for (var i = 0; i < entryCount; i++)
        {
            ref var entry = ref entries[i];
            entry.Done = false;
            // Going forward again, each tween waits out its own delay before it writes; on a yoyo's return
            // they must stay ready to write their start values.
            if (forward) entry.Tween?.ResetForSequence();
        }
    }

    internal override void Clear()
    {
        base.Clear();
        Array.Clear(entries, 0, entryCount);
        entryCount = 0;
        cursor = 0f;
        lastAppendStart = 0f;
    }

    private bool Accepts(ValueTween tween, string what)
    {
        if (!Open(what)) return false;
        if (tween.parent is not null)
        {
            Log.Warning($"Sequence.{what}: the tween ({tween.Describe()}) already belongs to a sequence.");
            return false;
        }
        if (tween.touched)
        {
            Log.Warning($"Sequence.{what}: the tween ({tween.Describe()}) has already played; only a fresh tween can join a sequence.");
            return false;
        }
        if (tween.IsEndless) Log.Warning($"Sequence.{what}: the endless tween ({tween.Describe()}) plays its loop once inside a sequence.");
        return true;
    }

    private bool Open(string what)
    {
        if (!touched) return true;
        Log.Warning($"Sequence.{what} ignored: the sequence ({Describe()}) has already started; build it before its first frame.");
        return false;
    }

    private void Insert(ValueTween tween, float at)
    {
        // Left in the runner's list, the tween would be advanced there as well as driven from
        // here.
        TweenRunner.Detach(tween);
        tween.parent = this;
        var end = at + tween.Span;
        Add(new SequenceEntry { Tween = tween, Start = at, End = end });
    }

    private void Add(SequenceEntry entry)
    {
        if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[entryCount++] = entry;
        if (entry.End > duration) duration = entry.End;
    }
}
