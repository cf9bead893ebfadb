namespace Verrimund.Engine;

/// <summary>
/// Finds which trigger contacts began and ended in a fixed step, by a sweep along x over the sorted tiers, and
/// tells the listeners once the whole step is known.
/// </summary>
/// <remarks>
/// The sweep keeps the boxes whose x span is still open in two lists, triggers and solids. A new box is
/// compared with the open triggers, and a new trigger also with the open solids, so solid/solid pairs (most
/// of a crowded line) are never looked at. Each box enters and leaves a list once, so the cost is the boxes
/// plus the x overlaps that involve a trigger.
/// </remarks>
internal sealed class TriggerTracker
{
    private readonly ContactTable contacts = new();
    private readonly PairList began = new();
    private readonly PairList ended = new();
    private readonly int[] heads = new int[Broadphase.TierCount];
    private LineEntry[] openTriggers = new LineEntry[64];
    private LineEntry[] openSolids = new LineEntry[64];
    private int triggerCount;
    private int solidCount;
    private int stamp;

    // Set for the length of one check.
    private Broadphase broadphase = null!;
    private uint[] collisionMasks = Array.Empty<uint>();

    /// <summary>Contacts alive after the last check.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Compares this step's overlaps with the last check's; the broadphase must be freshly synced.</summary>
    public void Detect(Broadphase broadphase, uint[] collisionMasks)
    {
        stamp++;
        this.broadphase = broadphase;
        this.collisionMasks = collisionMasks;
        triggerCount = 0;
        solidCount = 0;

        if (broadphase.WideTierCount == 0)
        {
            // Only narrow boxes: the line already holds them all in order.
            var line = broadphase.Line;
            for (var i = 0; i < line.Count; i++)
                if (line.Entries[i].layerBit != 0) Admit(ref line.Entries[i]);
        }
        else
        {
            SweepTiers(broadphase);
        }

        Array.Clear(openTriggers, 0, triggerCount);
        Array.Clear(openSolids, 0, solidCount);
        this.broadphase = null!;
        contacts.TakeEnded(stamp, ended);
    }

    /// <summary>
    /// Sends the exits, then the enters, of the last check. A failing listener is logged and the others still
    /// hear; listeners may switch boxes off or move things, which the next step sees.
    /// </summary>
    public void Deliver()
    {
        for (var i = 0; i < ended.Count; i++)
        {
            ref readonly var pair = ref ended[i];
            Notify(pair.A, pair.B, enter: false);
            Notify(pair.B, pair.A, enter: false);
        }
        ended.Clear();
        for (var i = 0; i < began.Count; i++)
        {
            ref readonly var pair = ref began[i];
            Notify(pair.A, pair.B, enter: true);
            Notify(pair.B, pair.A, enter: true);
        }
        began.Clear();
    }

    public void Clear()
    {
        contacts.Clear();
        began.Clear();
        ended.Clear();
    }

    // Merges the tiers by left edge; only a few are ever in use.
    private void SweepTiers(Broadphase broadphase)
    {
        var tiers = broadphase.Tiers;
        var liveTiers = broadphase.LiveTiers;
        var tierCount = broadphase.LiveTierCount;
        for (var k = 0; k < tierCount; k++) heads[liveTiers[k]] = 0;
        var item = default(LineEntry);
        while (true)
        {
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
            if (best < 0) return;

            var index = heads[best]++;
            ref var p = ref tiers[best].Entries[index];
            if (p.collider is null) continue;
            item.Set(ref p, (best << Broadphase.SlotBits) | index);
            Admit(ref item);
        }
    }

    // One box joins the sweep: boxes whose x span ended before it leave the open lists, the rest overlap it in x.
    private void Admit(ref LineEntry p)
    {
        for (var i = triggerCount - 1; i >= 0; i--)
        {
            ref var open = ref openTriggers[i];
            if (open.maxX <= p.minX)
            {
                open = openTriggers[--triggerCount];
                continue;
            }
            Consider(ref open, ref p);
        }

        if (p.isTrigger)
        {
            for (var i = solidCount - 1; i >= 0; i--)
            {
                ref var open = ref openSolids[i];
                if (open.maxX <= p.minX)
                {
                    open = openSolids[--solidCount];
                    continue;
                }
                Consider(ref open, ref p);
            }
            if (triggerCount == openTriggers.Length) Array.Resize(ref openTriggers, triggerCount * 2);
            openTriggers[triggerCount++] = p;
        }
        else
        {
            if (solidCount == openSolids.Length) Array.Resize(ref openSolids, solidCount * 2);
            openSolids[solidCount++] = p;
        }
    }

    private void Consider(ref LineEntry open, ref LineEntry p)
    {
        // The sweep already knows open.minX <= p.minX < open.maxX.
        if (p.maxX <= open.minX) return;
        if (open.maxY <= p.minY || p.maxY <= open.minY) return;
        if ((collisionMasks[open.layer] & (uint)p.layerBit) == 0) return;
        ref var a = ref broadphase.Entry(open.handle);
        ref var b = ref broadphase.Entry(p.handle);
        // Boxes of one body (or of one object without a body) are parts of one thing, not a contact.
        if (a.owner == b.owner) return;
        if (!contacts.Touch(ref a, ref b, stamp)) return;
        // The box registered first hears first, as in the exits, whatever the sweep order was.
        if (a.serial < b.serial) began.Add(a.collider!, b.collider!);
        else began.Add(b.collider!, a.collider!);
    }

    private static void Notify(BoxCollider2D self, BoxCollider2D other, bool enter)
    {
        var go = self.GameObject;
        NotifyObject(go, other, enter);
        var body = self.attachedBody;
        if (body is not null && body.GameObject != go) NotifyObject(body.GameObject, other, enter);
    }

    private static void NotifyObject(GameObject go, BoxCollider2D other, bool enter)
    {
        if (go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || c is not ITriggerListener listener) continue;
            try
            {
                if (enter) listener.OnTriggerEnter2D(other);
                else listener.OnTriggerExit2D(other);
            }
            catch (Exception e)
            {
                World.ReportHookFailure(c, enter ? "OnTriggerEnter2D" : "OnTriggerExit2D", e);
            }
        }
    }
}
