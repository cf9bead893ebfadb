namespace Verrimund.Engine;

/// <summary>
/// Every narrow box (most of a side-view stage: characters, props) merged into one array sorted by left edge,
/// rebuilt at each sync from the sorted tiers. A ray to the right meets these boxes in array order, and a ray
/// to the left nearly so; queries scan it without choosing between tiers at every step, and it holds no
/// references, so it is cheap to rebuild. A bucket index over the left edges finds where a query starts.
/// </summary>
/// <remarks>
/// A box that leaves physics between syncs keeps its entry until the next one, with no layer, so that no
/// mask matches it.
/// </remarks>
internal sealed class LineIndex
{
    private readonly int[] heads = new int[Broadphase.TierCount];

    // bucketStart[k] is the first entry whose left edge is at least bucketOrigin + k / bucketScale.
    private int[] bucketStart = new int[17];
    private int bucketCount;
    private float bucketOrigin;
    private float bucketScale;

    public LineEntry[] Entries = new LineEntry[64];

    /// <summary>The box and body of each entry, by the same index.</summary>
    public LineRefs[] Refs = new LineRefs[64];

    public int Count;

    /// <summary>The widest box in the line.</summary>
    public float MaxWidth;

    /// <summary>Merges the sorted parts of the given tiers by left edge.</summary>
    public void Build(ProxyTier[] tiers, int[] tierIds, int tierCount, int slotBits)
    {
        var total = 0;
        var widest = 0f;
        for (var k = 0; k < tierCount; k++)
        {
            var tier = tiers[tierIds[k]];
            total += tier.SortedCount;
            if (tier.MaxWidth > widest) widest = tier.MaxWidth;
            heads[k] = 0;
        }
        if (Entries.Length < total)
        {
            Entries = new LineEntry[Math.Max(total, Entries.Length * 2)];
            Refs = new LineRefs[Entries.Length];
        }

        var e = Entries;
        var refs = Refs;
        for (var n = 0; n < total; n++)
        {
            var best = -1;
            var bestX = 0f;
            for (var k = 0; k < tierCount; k++)
            {
                var tier = tiers[tierIds[k]];
                var i = heads[k];
                if (i >= tier.SortedCount) continue;
                var x = tier.Entries[i].minX;
                if (best < 0 || x < bestX)
                {
                    best = k;
                    bestX = x;
                }
            }
            var t = tierIds[best];
            var index = heads[best]++;
            ref var p = ref tiers[t].Entries[index];
            e[n].Set(ref p, (t << slotBits) | index);
            // Boxes keep their places along the line from one sync to the next, so most of these stay as they are.
            ref var r = ref refs[n];
            if (r.collider != p.collider) r.collider = p.collider!;
            if (r.body != p.body) r.body = p.body;
        }
        if (Count > total) Array.Clear(refs, total, Count - total);
        Count = total;
        MaxWidth = widest;
        BuildBuckets();
    }

    public void Clear()
    {
        Array.Clear(Refs, 0, Count);
        Count = 0;
        MaxWidth = 0f;
        bucketCount = 0;
    }

    /// <summary>Makes the entry of a box that left physics match no layer mask.</summary>
    public void Forget(int handle, float minX)
    {
        var e = Entries;
        for (var i = FirstAtOrAfter(minX); i < Count && e[i].minX == minX; i++)
        {
            if (e[i].handle != handle) continue;
            e[i].layerBit = 0;
            return;
        }
    }

    /// <summary>How far left of a query's x range a box of the line may start and still reach into it (with slack for rounding).</summary>
    public float Reach(float x) => MaxWidth + 1e-3f + MathF.Abs(x) * 1e-6f;

    /// <summary>Index of the first entry whose left edge is at least <paramref name="x"/>.</summary>
    public int FirstAtOrAfter(float x)
    {
        Window(x, out var lo, out var hi);
        var e = Entries;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (e[mid].minX < x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Index of the first entry whose left edge is beyond <paramref name="x"/>.</summary>
    public int FirstAfter(float x)
    {
        Window(x, out var lo, out var hi);
        var e = Entries;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (e[mid].minX <= x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // About one entry per bucket over the span of left edges. Buckets are never narrower than a few steps of
    // float precision at these coordinates, so a bucket number is off by one at most; a box parked far away
    // (a broken transform) only makes the buckets coarser, and the binary search inside a window stays right.
    private void BuildBuckets()
    {
        var n = Count;
        bucketCount = 0;
        if (n < 8) return;
        var e = Entries;
        var first = e[0].minX;
        var last = e[n - 1].minX;
        var span = last - first;
        if (!(span > 0f) || !float.IsFinite(span)) return;
        var narrowest = MathF.Max(MathF.Abs(first), MathF.Abs(last)) * 1e-6f;
        var count = span / n >= narrowest ? n : (int)(span / narrowest);
        if (count < 4) return;

        if (bucketStart.Length < count + 1) bucketStart = new int[Math.Max(count + 1, bucketStart.Length * 2)];
        var scale = count / span;
        var width = span / count;
        var i = 0;
        for (var k = 0; k < count; k++)
        {
            var edge = first + k * width;
            while (i < n && e[i].minX < edge) i++;
            bucketStart[k] = i;
        }
        bucketStart[count] = n;
        bucketCount = count;
        bucketOrigin = first;
        bucketScale = scale;
    }

    // The range of entries that holds the answer for x: the bucket of x and one either side (which absorbs
    // rounding in the bucket number), or everything without buckets.
    private void Window(float x, out int lo, out int hi)
    {
        lo = 0;
        hi = Count;
        if (bucketCount == 0) return;
        var k = (x - bucketOrigin) * bucketScale;
        if (float.IsNaN(k)) return;
        var b = k <= 0f ? 0 : k >= bucketCount ? bucketCount : (int)k;
        lo = bucketStart[b > 0 ? b - 1 : 0];
        hi = bucketStart[b + 2 < bucketCount ? b + 2 : bucketCount];
    }
}
