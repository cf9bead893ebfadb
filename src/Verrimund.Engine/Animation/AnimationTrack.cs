namespace Verrimund.Engine;

/// <summary>
/// One animated property of one object, found by a slash-separated path below the animator's object ("" is the
/// animator's own object). Clips are shared between animators, so a track holds keys only; each animator binds
/// the target once per state entry and hands it back when sampling.
/// </summary>
internal abstract class AnimationTrack
{
    protected AnimationTrack(string path, float[] times)
    {
        Path = path;
        Times = times;
    }

    /// <summary>Where the target sits below the animator's object.</summary>
    public string Path { get; }

    /// <summary>What the track animates, for messages ("sprite", "position", ...).</summary>
    public abstract string Kind { get; }

    /// <summary>Key times in seconds, ascending.</summary>
    protected float[] Times { get; }

    /// <summary>The object this track writes to below <paramref name="root"/>, or null when it is missing.</summary>
    public abstract object? Bind(Transform root);

    /// <summary>Writes the value at <paramref name="time"/> to a target returned by <see cref="Bind"/>.</summary>
    public abstract void Apply(object target, float time);

    /// <summary>The last key at or before <paramref name="time"/>; the first key before it starts.</summary>
    protected int KeyAt(float time)
    {
        var times = Times;
        int lo = 0, hi = times.Length - 1;
        if (time <= times[0]) return 0;
        if (time >= times[hi]) return hi;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The key before <paramref name="time"/> and how far it is towards the next one (0..1).</summary>
    protected int Segment(float time, out float fraction)
    {
        var i = KeyAt(time);
        var times = Times;
        if (i + 1 >= times.Length || time <= times[i])
        {
            fraction = 0f;
            return i;
        }
        var span = times[i + 1] - times[i];
        fraction = span > 0f ? (time - times[i]) / span : 1f;
        return i;
    }

    protected static SpriteRenderer? RendererAt(Transform root, string path) =>
        root.Find(path)?.GameObject.GetComponent<SpriteRenderer>();
}
