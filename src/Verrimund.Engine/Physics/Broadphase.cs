namespace Verrimund.Engine;

/// <summary>
/// Every registered box, in tiers by width, each tier sorted by left edge, with the narrow tiers merged into
/// one line. The game lays everything out on one horizontal line, so sorting along x is what separates boxes;
/// queries look up the x range they cover and never look at the rest of the line.
/// </summary>
/// <remarks>
/// Tiers keep a query's window tight: a box that starts left of a query's range reaches into it only if it is
/// wide enough, so each tier is searched from its own widest box's width to the left. Without tiers one
/// stage-wide box would make every query scan the whole stage. Most boxes are narrow (characters, props); they
/// are also merged into <see cref="Line"/>, which rays and overlaps scan in one pass.
/// </remarks>
internal sealed class Broadphase
{
    public const int TierCount = 16;

    // A handle names an entry by its tier and its index in the tier.
    public const int SlotBits = 24;
    private const int SlotMask = (1 << SlotBits) - 1;

    // A hit found in the line is named by its index in the line with this bit set.
    public const int LineHandle = 1 << 30;

    // Tier t holds boxes about BaseWidth * 2^t wide or less; the last one holds everything wider.
    private const float BaseWidth = 0.25f;

    // Tiers below this (boxes up to about two units wide: characters, their sensors, props) make up the line.
    private const int LineTiers = 4;

    // A box leaves its tier only once its width is clearly outside it, so that a box whose width sits on a
    // tier limit (rounding makes it a hair over, then a hair under) does not hop between tiers every sync.
    private const float Hysteresis = 1.0625f;

    private static readonly float[] limits = MakeLimits();

    private readonly int[] liveTiers = new int[TierCount];
    private readonly int[] lineTiers = new int[LineTiers];
    private readonly int[] wideTiers = new int[TierCount];
    private ColliderProxy[] migrants = new ColliderProxy[16];
    private int migrantCount;
    private int nextSerial;

    public Broadphase()
    {
        Tiers = new ProxyTier[TierCount];
        for (var i = 0; i < TierCount; i++) Tiers[i] = new ProxyTier();
    }

    public ProxyTier[] Tiers { get; }

    /// <summary>The narrow boxes as of the last sync, merged by left edge.</summary>
    public LineIndex Line { get; } = new();

    /// <summary>The tiers that hold entries, in order; the first <see cref="LiveTierCount"/> are valid.</summary>
    public int[] LiveTiers => liveTiers;

    public int LiveTierCount { get; private set; }

    /// <summary>The live tiers that are too wide for the line; the first <see cref="WideTierCount"/> are valid.</summary>
    public int[] WideTiers => wideTiers;

    public int WideTierCount { get; private set; }

    /// <summary>Boxes registered now.</summary>
    public int Count { get; private set; }

    /// <summary>Solid boxes that belong to a body, as of the last sync; without them nothing can be blocked.</summary>
    public int SolidBodyBoxes { get; private set; }

    /// <summary>Changes whenever a body comes or goes, so that boxes look up their body again.</summary>
    public int BodyEpoch { get; set; }

    public void Add(BoxCollider2D collider)
    {
        collider.serial = ++nextSerial;
        var proxy = default(ColliderProxy);
        collider.Refresh(ref proxy, BodyEpoch);
        var t = TierOf(proxy.Width);
        collider.tier = t;
        var tier = Tiers[t];
        tier.Append(proxy);
        if (tier.Count == 1) UpdateTierLists();
        Count++;
    }

    public void Remove(BoxCollider2D collider)
    {
        var tier = Tiers[collider.tier];
        ref var entry = ref tier.Entries[collider.slot];
        if (collider.tier < LineTiers && collider.slot < tier.SortedCount) Line.Forget(tier.LinePos[collider.slot]);
        entry.collider = null;
        collider.tier = -1;
        collider.slot = -1;
        Count--;
    }

    /// <summary>The entry a tier handle names; valid until the next sync.</summary>
    public ref ColliderProxy Entry(int handle) => ref Tiers[handle >>> SlotBits].Entries[handle & SlotMask];

    /// <summary>The box and world box of a hit's handle, from the line or from a tier.</summary>
    public void Resolve(int handle, out BoxCollider2D collider, out float minX, out float minY, out float maxX, out float maxY)
    {
        if ((handle & LineHandle) != 0)
        {
            var i = handle & ~LineHandle;
            ref var r = ref Line.Entries[i];
            ref var refs = ref Line.Refs[i];
            collider = refs.collider;
            minX = r.minX;
            minY = r.minY;
            maxX = r.maxX;
            maxY = r.maxY;
            return;
        }
        ref var p = ref Entry(handle);
        collider = p.collider!;
        minX = p.minX;
        minY = p.minY;
        maxX = p.maxX;
        maxY = p.maxY;
    }

    /// <summary>Reads every box's world state again, moves boxes whose width class changed, and restores the order.</summary>
    public void Sync()
    {
        var solidBodyBoxes = 0;
        for (var t = 0; t < TierCount; t++)
        {
            var tier = Tiers[t];
            if (tier.Count == 0) continue;
            var e = tier.Entries;
            var kept = 0;
            for (var i = 0; i < tier.Count; i++)
            {
                var c = e[i].collider;
                if (c is null) continue;
                c.Refresh(ref e[i], BodyEpoch);
                if (e[i].body is not null && !e[i].IsTrigger) solidBodyBoxes++;
                var width = e[i].Width;
                if (!StaysIn(t, width))
                {
                    if (migrantCount == migrants.Length) Array.Resize(ref migrants, migrantCount * 2);
                    migrants[migrantCount++] = e[i];
                    c.tier = TierOf(width);
                    continue;
                }
                if (kept != i) e[kept] = e[i];
                kept++;
            }
            Array.Clear(e, kept, tier.Count - kept);
            tier.Count = kept;
        }

        for (var i = 0; i < migrantCount; i++)
        {
            Tiers[migrants[i].collider!.tier].Append(migrants[i]);
            migrants[i] = default;
        }
        migrantCount = 0;

        for (var t = 0; t < TierCount; t++)
        {
            var tier = Tiers[t];
            if (tier.Count > 0 || tier.SortedCount > 0) tier.Sort();
        }
        SolidBodyBoxes = solidBodyBoxes;
        UpdateTierLists();
        var lineTierCount = 0;
        for (var t = 0; t < LineTiers; t++)
            if (Tiers[t].SortedCount > 0) lineTiers[lineTierCount++] = t;
        Line.Build(Tiers, lineTiers, lineTierCount, SlotBits);
    }

    /// <summary>
    /// Calls the visitor on every entry that may reach into [x0, x1] along x (passing over runs of the line with
    /// no box on a masked layer reaching into [y0, y1]); the visitor does the exact test.
    /// </summary>
    public void ScanRange<TVisitor>(float x0, float x1, float y0, float y1, int mask, ref TVisitor visitor)
        where TVisitor : struct, IProxyVisitor
    {
        var line = Line.Entries;
        var refs = Line.Refs;
        var lineCount = Line.Count;
        var start = Line.FirstAtOrAfter(x0 - Line.Reach(x0));
        // Runs are passed over after a run in which no box passed the cheap tests.
        var passed = 0;
        var passedBefore = -1;
        for (var i = start; i < lineCount; i++)
        {
            if ((i & 15) == 0)
            {
                if (passed == passedBefore)
                {
                    i = Line.SkipUp(i, mask, y0, y1, x0, x1);
                    if (i >= lineCount) break;
                }
                passedBefore = passed;
            }
            ref var r = ref line[i];
            if (r.minX > x1) break;
            if (r.maxX < x0 || (r.layerBit & mask) == 0 || r.minY > y1 || r.maxY < y0) continue;
            passed++;
            visitor.VisitLine(ref r, ref refs[i], LineHandle | i);
        }

        for (var k = 0; k < WideTierCount; k++)
        {
            var t = wideTiers[k];
            var tier = Tiers[t];
            var e = tier.Entries;
            var sorted = tier.SortedCount;
            for (var i = tier.FirstAtOrAfter(x0 - Reach(tier.MaxWidth, x0)); i < sorted; i++)
            {
                if (e[i].minX > x1) break;
                if (e[i].collider is not null) visitor.Visit(ref e[i], (t << SlotBits) | i);
            }
        }

        for (var k = 0; k < LiveTierCount; k++)
        {
            var t = liveTiers[k];
            var tier = Tiers[t];
            var e = tier.Entries;
            for (var i = tier.SortedCount; i < tier.Count; i++)
                if (e[i].collider is not null) visitor.Visit(ref e[i], (t << SlotBits) | i);
        }
    }

    /// <summary>
    /// Feeds the boxes along a cast to the hit collector in roughly the order the cast meets them, and stops
    /// once the buffer is full and nothing further on can be nearer than the farthest hit kept.
    /// </summary>
    public void Cast(ref CastQuery q, HitCollector hits)
    {
        if (q.IsHorizontalRay)
        {
            if (q.dx > 0) CastLineRight(ref q, hits);
            else CastLineLeft(ref q, hits);
        }
        else
        {
            CastLineAnyDirection(ref q, hits);
        }

        for (var k = 0; k < WideTierCount; k++)
        {
            // A full buffer of hits at distance 0 (the ray starts inside them) cannot get any nearer ones.
            if (hits.Full && hits.Bound <= 0f) return;
            CastTier(wideTiers[k], ref q, hits);
        }

        for (var k = 0; k < LiveTierCount; k++)
        {
            var t = liveTiers[k];
            var tier = Tiers[t];
            for (var i = tier.SortedCount; i < tier.Count; i++) q.Test(ref tier.Entries[i], (t << SlotBits) | i, hits);
        }
    }

    /// <summary>How far left of a query's x range a box at most <paramref name="maxWidth"/> wide may start and still reach into it.</summary>
    /// <remarks>A little slack covers rounding between a box's stored edges and its width.</remarks>
    public static float Reach(float maxWidth, float x) => maxWidth + 1e-3f + MathF.Abs(x) * 1e-6f;

    // A ray straight to the right enters a box at its left edge, the line's sort key: boxes come in order of
    // distance, hits are appended, and the scan ends as soon as the buffer is full.
    private void CastLineRight(ref CastQuery q, HitCollector hits)
    {
        var line = Line.Entries;
        var count = Line.Count;
        var ox = q.ox;
        var oy = q.oy;
        var endX = q.endX;
        var mask = q.mask;
        var found = hits.Items;
        var capacity = hits.Capacity;
        // The collector is empty and distances only grow along the line, so hits are appended in order.
        var n = 0;
        var start = Line.FirstAtOrAfter(ox - Line.Reach(ox));
        // Runs are passed over only after a whole run without hits: in a crowd the ray hits, looking ahead costs
        // more than it saves.
        var lastN = -1;
        for (var i = start; i < count && n < capacity; i++)
        {
            if ((i & 15) == 0)
            {
                if (n == lastN)
                {
                    i = Line.SkipUp(i, mask, oy, oy, ox, endX);
                    if (i >= count) break;
                }
                lastN = n;
            }
            ref var r = ref line[i];
            if (r.minX > endX) break;
            if (oy < r.minY || oy > r.maxY || r.maxX < ox || (mask & r.layerBit) == 0) continue;
            var dist = r.minX - ox;
            ref var h = ref found[n++];
            h.handle = LineHandle | i;
            if (dist > 0f)
            {
                h.key = dist;
                h.face = HitFace.MinX;
            }
            else
            {
                h.key = 0f;
                h.face = HitFace.Inside;
            }
        }
        hits.Count = n;
    }

    // A ray straight to the left: going down the line from the origin, no box further down reaches further
    // right than the line's running furthest edge, which bounds how near any of them can be.
    private void CastLineLeft(ref CastQuery q, HitCollector hits)
    {
        var line = Line.Entries;
        var reachUpTo = Line.ReachUpTo;
        var ox = q.ox;
        var oy = q.oy;
        var endX = q.endX;
        var mask = q.mask;
        var found = hits.Items;
        var capacity = hits.Capacity;
        var n = 0;
        var start = Line.FirstAfter(ox) - 1;
        // As to the right: runs are passed over after a run that added nothing.
        var lastN = -1;
        for (var i = start; i >= 0; i--)
        {
            if ((i & 15) == 15)
            {
                if (n == lastN)
                {
                    i = Line.SkipDown(i, mask, oy, oy, endX, ox, n == capacity ? found[n - 1].key : float.PositiveInfinity);
                    if (i < 0) break;
                }
                lastN = n;
            }
            var right = reachUpTo[i];
            if (right < endX || (n == capacity && (found[n - 1].key <= 0f || ox - right >= found[n - 1].key))) break;
            ref var r = ref line[i];
            if (oy < r.minY || oy > r.maxY || r.maxX < endX || (mask & r.layerBit) == 0) continue;
            var dist = ox - r.maxX;
            if (dist < 0f) dist = 0f;

            // Boxes come nearly in order of distance, so this insertion seldom moves anything.
            int k;
            if (n < capacity) k = n++;
            else if (dist >= found[n - 1].key) continue;
            else k = n - 1;
            while (k > 0 && found[k - 1].key > dist)
            {
                found[k] = found[k - 1];
                k--;
            }
            found[k].key = dist;
            found[k].handle = LineHandle | i;
            found[k].face = dist > 0f ? HitFace.MaxX : HitFace.Inside;
        }
        hits.Count = n;
    }

    private void CastLineAnyDirection(ref CastQuery q, HitCollector hits)
    {
        var line = Line.Entries;
        var count = Line.Count;
        var reach = Line.Reach(q.ox) + q.hx;
        if (q.dx > 0)
        {
            for (var i = Line.FirstAtOrAfter(q.ox - reach); i < count; i++)
            {
                var left = line[i].minX - q.hx;
                if (left > q.endX || (hits.Full && (hits.Bound <= 0f || (left - q.ox) * q.invDx >= hits.Bound))) return;
                TestLine(ref line[i], ref q, hits);
            }
        }
        else if (q.dx < 0)
        {
            var reachUpTo = Line.ReachUpTo;
            for (var i = Line.FirstAfter(q.ox + q.hx) - 1; i >= 0; i--)
            {
                var right = reachUpTo[i] + q.hx;
                if (right < q.endX || (hits.Full && (hits.Bound <= 0f || (q.ox - right) * -q.invDx >= hits.Bound))) return;
                TestLine(ref line[i], ref q, hits);
            }
        }
        else
        {
            for (var i = Line.FirstAtOrAfter(q.ox - reach); i < count; i++)
            {
                if (line[i].minX - q.hx > q.ox) return;
                TestLine(ref line[i], ref q, hits);
            }
        }
    }

    private void TestLine(ref LineEntry r, ref CastQuery q, HitCollector hits)
    {
        if ((q.mask & r.layerBit) == 0) return;
        q.Test(ref Entry(r.handle), r.handle, hits);
    }

    // Wide boxes are few; each wide tier is scanned on its own and its hits are sorted in.
    private void CastTier(int t, ref CastQuery q, HitCollector hits)
    {
        var tier = Tiers[t];
        var e = tier.Entries;
        var sorted = tier.SortedCount;
        var tag = t << SlotBits;
        var reach = Reach(tier.MaxWidth, q.ox) + q.hx;
        if (q.dx > 0)
        {
            for (var i = tier.FirstAtOrAfter(q.ox - reach); i < sorted; i++)
            {
                var left = e[i].minX - q.hx;
                if (left > q.endX || (hits.Full && (hits.Bound <= 0f || (left - q.ox) * q.invDx >= hits.Bound))) return;
                q.Test(ref e[i], tag | i, hits);
            }
        }
        else if (q.dx < 0)
        {
            var reachUpTo = tier.ReachUpTo;
            for (var i = tier.FirstAfter(q.ox + q.hx) - 1; i >= 0; i--)
            {
                var right = reachUpTo[i] + q.hx;
                if (right < q.endX || (hits.Full && (hits.Bound <= 0f || (q.ox - right) * -q.invDx >= hits.Bound))) return;
                q.Test(ref e[i], tag | i, hits);
            }
        }
        else
        {
            for (var i = tier.FirstAtOrAfter(q.ox - reach); i < sorted; i++)
            {
                if (e[i].minX - q.hx > q.ox) return;
                q.Test(ref e[i], tag | i, hits);
            }
        }
    }

    private void UpdateTierLists()
    {
        var live = 0;
        var wide = 0;
        for (var t = 0; t < TierCount; t++)
        {
            if (Tiers[t].Count == 0) continue;
            liveTiers[live++] = t;
            if (t >= LineTiers) wideTiers[wide++] = t;
        }
        LiveTierCount = live;
        WideTierCount = wide;
    }

    private static int TierOf(float width)
    {
        var t = 0;
        while (t < TierCount - 1 && width > limits[t]) t++;
        return t;
    }

    private static bool StaysIn(int t, float width) =>
        (t == TierCount - 1 || width <= limits[t] * Hysteresis) && (t == 0 || width >= limits[t - 1] / Hysteresis);

    private static float[] MakeLimits()
    {
        var limits = new float[TierCount];
        for (var t = 0; t < TierCount; t++) limits[t] = BaseWidth * MathF.Pow(2f, t);
        return limits;
    }
}
