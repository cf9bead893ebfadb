namespace Verrimund.Engine;

/// <summary>
/// Walks every box of a freshly synced broadphase in order of left edge: straight down the line when all boxes
/// are narrow, else merging the tiers.
/// </summary>
internal struct SweepCursor
{
    private readonly Broadphase broadphase;
    private readonly int[] heads;
    private readonly bool lineOnly;
    private int next;

    public SweepCursor(Broadphase broadphase, int[] heads)
    {
        this.broadphase = broadphase;
        this.heads = heads;
        lineOnly = broadphase.WideTierCount == 0;
        next = 0;
        var live = broadphase.LiveTiers;
        for (var k = 0; k < broadphase.LiveTierCount; k++) heads[live[k]] = 0;
    }

    /// <summary>The next box and its body; false once every box was seen.</summary>
    public bool Next(ref LineEntry entry, out Rigidbody2D? body)
    {
        if (lineOnly)
        {
            var line = broadphase.Line;
            while (next < line.Count)
            {
                var i = next++;
                if (line.Entries[i].layerBit == 0) continue;
                entry = line.Entries[i];
                body = line.Refs[i].body;
                return true;
            }
            body = null;
            return false;
        }

        var tiers = broadphase.Tiers;
        var liveTiers = broadphase.LiveTiers;
        var tierCount = broadphase.LiveTierCount;
        while (true)
        {
            // Only a few tiers are ever in use.
            var best = -1;
            var bestX = 0f;
            for (var k = 0; k < tierCount; k++)
            {
                var t = liveTiers[k];
                if (heads[t] >= tiers[t].Count) continue;
                var x = tiers[t].Entries[heads[t]].minX;
                if (best < 0 || x < bestX)
                {
                    best = t;
                    bestX = x;
                }
            }
            if (best < 0)
            {
                body = null;
                return false;
            }

            var index = heads[best]++;
            ref var p = ref tiers[best].Entries[index];
            if (p.collider is null) continue;
            entry.Set(ref p, (best << Broadphase.SlotBits) | index);
            body = p.body;
            return true;
        }
    }
}
