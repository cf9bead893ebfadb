namespace Verrimund.Engine;

/// <summary>
/// A value that changes over time, drawn through keys with smooth (cubic Hermite) segments; before the
/// first key and after the last it holds that key's value.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>
    /// The keys in time order. Content authors the list directly; keys filled in out of order are put in
    /// time order on the next Evaluate. After editing a key's time in place, call <see cref="SortKeys"/>.
    /// </summary>
    public List<Keyframe> keys = new();

    // Which list, at which length, was last seen in order: a loader may replace or fill the field behind our back.
    [NonSerialized]
    private List<Keyframe>? _checkedList;

    [NonSerialized]
    private int _checkedCount = -1;

    /// <summary>An empty curve, which evaluates to 0 everywhere.</summary>
    public AnimationCurve()
    {
    }

    /// <summary>A curve through the given keys, in any order.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = new List<Keyframe>(keys);
        SortKeys();
    }

    /// <summary>Number of keys.</summary>
    public int length => keys.Count;

    /// <summary>The key at the given index (keys are in time order).</summary>
    public Keyframe this[int index] => keys[index];

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd), flat outside it.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped ease from (timeStart, valueStart) to (timeEnd, valueEnd): flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    /// <summary>The same value from timeStart to timeEnd (and, being clamped, everywhere).</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, 0f, 0f), new Keyframe(timeEnd, value, 0f, 0f));

    /// <summary>The curve's value at time t.</summary>
    public float Evaluate(float t)
    {
        EnsureSorted();
        List<Keyframe> k = keys;
        int count = k.Count;
        if (count == 0)
        {
            return 0f;
        }

        Keyframe first = k[0];
        if (count == 1 || t <= first.time)
        {
            return first.value;
        }

        Keyframe last = k[count - 1];
        if (t >= last.time)
        {
            return last.value;
        }

        // Last key at or before t; t is strictly inside the key range here, so a next key exists and is later.
        int lo = 0;
        int hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return EvaluateSegment(k[lo], k[lo + 1], t);
    }

    /// <summary>Adds a key in time order (after any key at the same time) and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        EnsureSorted();
        int index = keys.Count;
        while (index > 0 && keys[index - 1].time > key.time)
        {
            index--;
        }

        keys.Insert(index, key);
        MarkSorted();
        return index;
    }

    /// <summary>Adds a key with flat tangents in time order and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Removes the key at the given index.</summary>
    public void RemoveKey(int index)
    {
        keys.RemoveAt(index);
        MarkSorted();
    }

    /// <summary>Puts the keys in time order, keeping keys with equal times in their given order (a step authored as two keys).</summary>
    public void SortKeys()
    {
        List<Keyframe> k = keys;

        // Insertion sort: stable, allocation-free, and curves hold a handful of keys.
        for (int i = 1; i < k.Count; i++)
        {
            Keyframe key = k[i];
            int j = i - 1;
            while (j >= 0 && k[j].time > key.time)
            {
                k[j + 1] = k[j];
                j--;
            }

            k[j + 1] = key;
        }

        MarkSorted();
    }

    private static float EvaluateSegment(Keyframe from, Keyframe to, float t)
    {
        float m0 = from.outTangent;
        float m1 = to.inTangent;
        if (!float.IsFinite(m0) || !float.IsFinite(m1))
        {
            return from.value;
        }

        float span = to.time - from.time;
        float s = (t - from.time) / span;
        float s2 = s * s;
        float s3 = s2 * s;

        // Hermite basis; tangents are per unit time, so they scale by the segment's length.
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * from.value + h10 * span * m0 + h01 * to.value + h11 * span * m1;
    }

    private void EnsureSorted()
    {
        if (!ReferenceEquals(_checkedList, keys) || _checkedCount != keys.Count)
        {
            SortKeys();
        }
    }

    private void MarkSorted()
    {
        _checkedList = keys;
        _checkedCount = keys.Count;
    }
}
