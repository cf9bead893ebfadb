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
    private readonly int[] liveTiers = new int[Broadphase.TierCount];
    private ColliderProxy[] openTriggers = new ColliderProxy[64];
    private ColliderProxy[] openSolids = new ColliderProxy[64];
    private int stamp;

    /// <summary>Contacts alive after the last check.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Compares this step's overlaps with the last check's; the broadphase must be freshly synced.</summary>
    public void Detect(Broadphase broadphase, uint[] collisionMasks)
    {
        stamp++;
        var tiers = broadphase.Tiers;
        var tierCount = 0;
        for (var t = 0; t < tiers.Length; t++)
        {
            if (tiers[t].Count == 0) continue;
            heads[t] = 0;
            liveTiers[tierCount++] = t;
        }

        var triggerCount = 0;
        var solidCount = 0;
        while (true)
        {
            // Merge the tiers by left edge; only a few are ever in use.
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
            if (best < 0) break;

            ref var p = ref tiers[best].Entries[heads[best]++];
            if (p.collider is null) continue;

            for (var i = triggerCount - 1; i >= 0; i--)
            {
                ref var open = ref openTriggers[i];
                if (open.maxX <= p.minX)
                {
                    open = openTriggers[--triggerCount];
                    continue;
                }
                Consider(ref open, ref p, collisionMasks);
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
                    Consider(ref open, ref p, collisionMasks);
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

        Array.Clear(openTriggers, 0, triggerCount);
        Array.Clear(openSolids, 0, solidCount);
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

    private void Consider(ref ColliderProxy open, ref ColliderProxy p, uint[] collisionMasks)
    {
        // The sweep already knows open.minX <= p.minX < open.maxX.
        if (p.maxX <= open.minX) return;
        if (open.maxY <= p.minY || p.maxY <= open.minY) return;
        if ((collisionMasks[open.layer] & (1u << p.layer)) == 0) return;
        var a = open.collider!;
        var b = p.collider!;
        // Boxes of one body (or of one object without a body) are parts of one thing, not a contact.
        if (a.owner == b.owner) return;
        if (!contacts.Touch(a, b, stamp)) return;
        // The box registered first hears first, as in the exits, whatever the sweep order was.
        if (a.serial < b.serial) began.Add(a, b);
        else began.Add(b, a);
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
