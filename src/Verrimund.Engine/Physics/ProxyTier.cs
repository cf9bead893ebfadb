namespace Verrimund.Engine;

/// <summary>
/// The boxes of one width class, sorted by their left edge. A query covering [a, b] only has to look at
/// entries whose left edge lies in [a - widest, b]; keeping widths within a factor of two of each other in one
/// tier keeps that window tight, so one stage-wide box does not make every query scan the whole line.
/// </summary>
/// <remarks>
/// Boxes registered since the last sync sit unsorted after <see cref="SortedCount"/> and are scanned one by one;
/// boxes that left are null entries until the next sync drops them.
/// </remarks>
internal sealed class ProxyTier
{
    private static readonly Comparison<ColliderProxy> byMinX = (a, b) => a.minX.CompareTo(b.minX);

    public ColliderProxy[] Entries = new ColliderProxy[16];

    /// <summary>Entries in use: the sorted ones, then the ones added since the last sync.</summary>
    public int Count;

    /// <summary>How many leading entries are sorted by left edge.</summary>
    public int SortedCount;

    /// <summary>The widest of the sorted entries.</summary>
    public float MaxWidth;

    /// <summary>The furthest right edge among the sorted entries up to each index (see <see cref="LineIndex.ReachUpTo"/>).</summary>
    public float[] ReachUpTo = new float[16];

    /// <summary>Where each sorted entry sits in the line, for tiers merged into it.</summary>
    public int[] LinePos = new int[16];

    public void Append(in ColliderProxy proxy)
    {
        if (Count == Entries.Length) Array.Resize(ref Entries, Count * 2);
        Entries[Count] = proxy;
        proxy.collider!.slot = Count;
        Count++;
    }

    /// <summary>Index of the first sorted entry whose left edge is at least <paramref name="x"/>.</summary>
    public int FirstAtOrAfter(float x)
    {
        int lo = 0, hi = SortedCount;
        var e = Entries;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (e[mid].minX < x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Index of the first sorted entry whose left edge is beyond <paramref name="x"/>.</summary>
    public int FirstAfter(float x)
    {
        int lo = 0, hi = SortedCount;
        var e = Entries;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (e[mid].minX <= x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Restores the order after the boxes moved. Things move little between steps, so insertion sort is close
    /// to linear; a mass spawn or teleport that would make it quadratic falls back to a full sort.
    /// </summary>
    public void Sort()
    {
        var e = Entries;
        var n = Count;
        var budget = 4L * n + 64;
        long shifts = 0;
        for (var i = 1; i < n; i++)
        {
            if (e[i - 1].minX <= e[i].minX) continue;
            var p = e[i];
            var j = i - 1;
            do
            {
                e[j + 1] = e[j];
                j--;
                shifts++;
            }
            while (j >= 0 && e[j].minX > p.minX);
            e[j + 1] = p;
            if (shifts > budget)
            {
                e.AsSpan(0, n).Sort(byMinX);
                break;
            }
        }

        if (ReachUpTo.Length < n)
        {
            ReachUpTo = new float[Entries.Length];
            LinePos = new int[Entries.Length];
        }
        var reachUpTo = ReachUpTo;
        var widest = 0f;
        var furthest = float.NegativeInfinity;
        for (var i = 0; i < n; i++)
        {
            e[i].collider!.slot = i;
            var w = e[i].maxX - e[i].minX;
            if (w > widest) widest = w;
            if (e[i].maxX > furthest) furthest = e[i].maxX;
            reachUpTo[i] = furthest;
        }
        MaxWidth = widest;
        SortedCount = n;
    }
}
