namespace Verrimund.Engine;

/// <summary>
/// Every registered box, in tiers by width, each tier sorted by left edge. The game lays everything out on
/// one horizontal line, so sorting along x is what separates boxes; queries binary-search the x range they
/// cover and never look at the rest of the line.
/// </summary>
internal sealed class Broadphase
{
    public const int TierCount = 16;

    // Tier t holds boxes at most BaseWidth * 2^t wide; the last one holds everything wider.
    private const float BaseWidth = 0.25f;

    private ColliderProxy[] migrants = new ColliderProxy[16];
    private int migrantCount;
    private int nextSerial;

    public Broadphase()
    {
        Tiers = new ProxyTier[TierCount];
        for (var i = 0; i < TierCount; i++) Tiers[i] = new ProxyTier();
    }

    public ProxyTier[] Tiers { get; }

    /// <summary>Boxes registered now.</summary>
    public int Count { get; private set; }

    public void Add(BoxCollider2D collider)
    {
        var proxy = default(ColliderProxy);
        collider.Refresh(ref proxy);
        collider.serial = ++nextSerial;
        collider.tier = TierOf(proxy.Width);
        Tiers[collider.tier].Append(proxy);
        Count++;
    }

    public void Remove(BoxCollider2D collider)
    {
        Tiers[collider.tier].Entries[collider.slot].collider = null;
        collider.tier = -1;
        collider.slot = -1;
        Count--;
    }

    /// <summary>Reads every box's world state again, moves boxes whose width class changed, and restores the order.</summary>
    public void Sync()
    {
        for (var t = 0; t < TierCount; t++)
        {
            var tier = Tiers[t];
            var e = tier.Entries;
            var kept = 0;
            for (var i = 0; i < tier.Count; i++)
            {
                var c = e[i].collider;
                if (c is null) continue;
                c.Refresh(ref e[i]);
                var nt = TierOf(e[i].Width);
                if (nt != t)
                {
                    if (migrantCount == migrants.Length) Array.Resize(ref migrants, migrantCount * 2);
                    migrants[migrantCount++] = e[i];
                    c.tier = nt;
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
    }

    /// <summary>Calls the visitor on every entry that may reach into [x0, x1] along x; the visitor does the exact test.</summary>
    public void ScanRange<TVisitor>(float x0, float x1, ref TVisitor visitor)
        where TVisitor : struct, IProxyVisitor
    {
        for (var t = 0; t < TierCount; t++)
        {
            var tier = Tiers[t];
            if (tier.Count == 0) continue;
            var e = tier.Entries;
            var sorted = tier.SortedCount;
            for (var i = tier.FirstAtOrAfter(x0 - Reach(tier, x0)); i < sorted; i++)
            {
                if (e[i].minX > x1) break;
                if (e[i].collider is not null) visitor.Visit(ref e[i]);
            }
            for (var i = sorted; i < tier.Count; i++)
                if (e[i].collider is not null) visitor.Visit(ref e[i]);
        }
    }

    /// <summary>
    /// Feeds the boxes along a cast to its hit test in roughly the order the cast meets them, and stops a tier's
    /// scan once the buffer is full and nothing further on can be nearer than the farthest hit kept.
    /// </summary>
    public void Cast(ref CastQuery q, HitCollector hits)
    {
        for (var t = 0; t < TierCount; t++)
        {
            var tier = Tiers[t];
            if (tier.Count == 0) continue;
            var e = tier.Entries;
            var sorted = tier.SortedCount;
            var reach = Reach(tier, q.ox) + q.hx;
            if (q.dx > 0)
            {
                for (var i = tier.FirstAtOrAfter(q.ox - reach); i < sorted; i++)
                {
                    var left = e[i].minX - q.hx;
                    if (left > q.endX) break;
                    if (hits.Full && (left - q.ox) * q.invDx >= hits.Bound) break;
                    q.Test(ref e[i], hits);
                }
            }
            else if (q.dx < 0)
            {
                for (var i = tier.FirstAfter(q.ox + q.hx) - 1; i >= 0; i--)
                {
                    // No box of this tier that starts here reaches further right than this.
                    var right = e[i].minX + reach;
                    if (right < q.endX) break;
                    if (hits.Full && (q.ox - right) * -q.invDx >= hits.Bound) break;
                    q.Test(ref e[i], hits);
                }
            }
            else
            {
                for (var i = tier.FirstAtOrAfter(q.ox - reach); i < sorted; i++)
                {
                    if (e[i].minX - q.hx > q.ox) break;
                    q.Test(ref e[i], hits);
                }
            }
            for (var i = sorted; i < tier.Count; i++) q.Test(ref e[i], hits);
        }
    }

    public void Clear()
    {
        foreach (var tier in Tiers) tier.Clear();
        Count = 0;
    }

    private static int TierOf(float width)
    {
        var t = 0;
        var limit = BaseWidth;
        while (width > limit && t < TierCount - 1)
        {
            limit *= 2f;
            t++;
        }
        return t;
    }

    // How far left of a query's x range a box of this tier may start and still reach into it. A little slack
    // covers rounding between a box's stored edges and its width.
    private static float Reach(ProxyTier tier, float x) => tier.MaxWidth + 1e-3f + MathF.Abs(x) * 1e-6f;
}
