namespace Verrimund.Engine;

/// <summary>
/// Every narrow box (most of a side-view stage: characters, props) merged into one array sorted by left edge,
/// rebuilt at each sync from the sorted tiers. A ray to the right meets these boxes in array order, and a ray
/// to the left nearly so; queries scan it without choosing between tiers at every step, and it holds no
/// references, so it is cheap to rebuild. A bucket index over the left edges finds where a query starts.
/// </summary>
/// <remarks>
/// A box that leaves physics between syncs keeps its entry until the next one, with no layer, so that no
/// mask matches it. Runs of 16 and of 256 entries carry a summary of their layers, heights and furthest right
/// edge, so a scan passes a crowd it cannot use (another layer, another height, all further than the hits
/// it holds) a run at a time.
/// </remarks>
internal sealed class LineIndex
{
    private const int SmallRunShift = 4;
    private const int LargeRunShift = 8;

    private readonly int[] heads = new int[Broadphase.TierCount];
    private BlockSummary[] smallRuns = new BlockSummary[4];
    private BlockSummary[] largeRuns = new BlockSummary[1];

    // bucketStart[k] is the first entry whose left edge is at least bucketOrigin + k / bucketScale.
    private int[] bucketStart = new int[17];
    private int bucketCount;
    private float bucketOrigin;
    private float bucketScale;

    public LineEntry[] Entries = new LineEntry[64];

    /// <summary>The box and body of each entry, by the same index.</summary>
    public LineRefs[] Refs = new LineRefs[64];

    /// <summary>
    /// The furthest right edge among the entries up to each index: a scan going down the line from there meets
    /// no box reaching further right, which is what stops a ray to the left exactly, even in a pile of boxes
    /// that all end at the same place.
    /// </summary>
    public float[] ReachUpTo = new float[64];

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
            ReachUpTo = new float[Entries.Length];
        }

        var e = Entries;
        var refs = Refs;
        var reachUpTo = ReachUpTo;
        var furthest = float.NegativeInfinity;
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
            var source = tiers[t];
            ref var p = ref source.Entries[index];
            e[n].Set(ref p, (t << slotBits) | index);
            source.LinePos[index] = n;
            if (p.maxX > furthest) furthest = p.maxX;
            reachUpTo[n] = furthest;
            // Boxes keep their places along the line from one sync to the next, so most of these stay as they are.
            ref var r = ref refs[n];
            if (r.collider != p.collider) r.collider = p.collider!;
            if (r.body != p.body) r.body = p.body;
        }
        if (Count > total) Array.Clear(refs, total, Count - total);
        Count = total;
        MaxWidth = widest;
        BuildBuckets();
        BuildRuns();
    }


    /// <summary>
    /// The first index from <paramref name="i"/> up that may hold a box on a masked layer reaching into [y0, y1]
    /// and right to <paramref name="fromX"/>; it stops early (returning that index) at an entry starting beyond
    /// <paramref name="toX"/>.
    /// </summary>
    public int SkipUp(int i, int mask, float y0, float y1, float fromX, float toX)
    {
        var e = Entries;
        while (i < Count)
        {
            if (e[i].minX > toX) return i;
            if (Useless(ref largeRuns[i >> LargeRunShift], mask, y0, y1, fromX)) i = ((i >> LargeRunShift) + 1) << LargeRunShift;
            else if (Useless(ref smallRuns[i >> SmallRunShift], mask, y0, y1, fromX)) i = ((i >> SmallRunShift) + 1) << SmallRunShift;
            else return i;
        }
        return Count;
    }

    /// <summary>
    /// The first index from <paramref name="i"/> down that may hold a box on a masked layer reaching into
    /// [y0, y1] whose right edge is nearer to <paramref name="ox"/> than <paramref name="bound"/> and reaches
    /// <paramref name="toX"/>; it stops early at an entry below which nothing reaches <paramref name="toX"/>.
    /// </summary>
    public int SkipDown(int i, int mask, float y0, float y1, float toX, float ox, float bound)
    {
        while (i >= 0)
        {
            if (ReachUpTo[i] < toX) return i;
            if (Useless(ref largeRuns[i >> LargeRunShift], mask, y0, y1, toX) || ox - largeRuns[i >> LargeRunShift].maxX >= bound)
                i = ((i >> LargeRunShift) << LargeRunShift) - 1;
            else if (Useless(ref smallRuns[i >> SmallRunShift], mask, y0, y1, toX) || ox - smallRuns[i >> SmallRunShift].maxX >= bound)
                i = ((i >> SmallRunShift) << SmallRunShift) - 1;
            else return i;
        }
        return -1;
    }

    // A run is of no use when no box in it is on a masked layer, reaches into the height range, or reaches x.
    private static bool Useless(ref BlockSummary run, int mask, float y0, float y1, float x) =>
        !run.Fits(mask, y0, y1) || run.maxX < x;

    /// <summary>Makes the entry at <paramref name="index"/>, whose box left physics, match no layer mask.</summary>
    public void Forget(int index) => Entries[index].layerBit = 0;

    /// <summary>How far left of a query's x range a box of the line may start and still reach into it (with slack for rounding).</summary>
    public float Reach(float x) => Broadphase.Reach(MaxWidth, x);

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

    private void BuildRuns()
    {
        var n = Count;
        var small = (n >> SmallRunShift) + 1;
        var large = (n >> LargeRunShift) + 1;
        if (smallRuns.Length < small) smallRuns = new BlockSummary[small * 2];
        if (largeRuns.Length < large) largeRuns = new BlockSummary[large * 2];
        var e = Entries;
        for (var k = 0; k < small; k++)
        {
            var run = new BlockSummary { minY = float.PositiveInfinity, maxY = float.NegativeInfinity, maxX = float.NegativeInfinity };
            var end = Math.Min(n, (k + 1) << SmallRunShift);
            for (var i = k << SmallRunShift; i < end; i++)
            {
                run.layers |= (uint)e[i].layerBit;
                run.minY = MathF.Min(run.minY, e[i].minY);
                run.maxY = MathF.Max(run.maxY, e[i].maxY);
                run.maxX = MathF.Max(run.maxX, e[i].maxX);
            }
            smallRuns[k] = run;
        }
        const int perLarge = 1 << (LargeRunShift - SmallRunShift);
        for (var k = 0; k < large; k++)
        {
            var run = new BlockSummary { minY = float.PositiveInfinity, maxY = float.NegativeInfinity, maxX = float.NegativeInfinity };
            var end = Math.Min(small, (k + 1) * perLarge);
            for (var j = k * perLarge; j < end; j++)
            {
                run.layers |= smallRuns[j].layers;
                run.minY = MathF.Min(run.minY, smallRuns[j].minY);
                run.maxY = MathF.Max(run.maxY, smallRuns[j].maxY);
                run.maxX = MathF.Max(run.maxX, smallRuns[j].maxX);
            }
            largeRuns[k] = run;
        }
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
