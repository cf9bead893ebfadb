namespace Verrimund.Engine;

/// <summary>
/// Finds which trigger contacts began and ended in a fixed step, by a sweep along x, and tells the listeners
/// once the whole step is known.
/// </summary>
/// <remarks>
/// The sweep keeps the boxes whose x span is still open in lists by kind (triggers, solids) and layer. A new
/// box is compared with the open triggers of the layers it collides with, and a new trigger also with the
/// open solids, so solid/solid pairs (most of a crowded line) and pairs of layers that ignore each other are
/// never looked at.
/// </remarks>
internal sealed class TriggerTracker
{
    private readonly ContactTable contacts = new();
    private readonly PairList began = new();
    private readonly PairList ended = new();
    private readonly int[] heads = new int[Broadphase.TierCount];
    private readonly OpenLists openTriggers = new(keepBodies: false);
    private readonly OpenLists openSolids = new(keepBodies: false);
    private int stamp;

    // Set for the length of one check.
    private Broadphase broadphase = null!;

    /// <summary>Contacts alive after the last check.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Compares this step's overlaps with the last check's; the broadphase must be freshly synced.</summary>
    public void Detect(Broadphase broadphase, uint[] collisionMasks)
    {
        stamp++;
        this.broadphase = broadphase;
        var cursor = new SweepCursor(broadphase, heads);
        var entry = default(LineEntry);
        while (cursor.Next(ref entry, out var body))
        {
            var layers = collisionMasks[entry.layer];
            var visitor = new ContactVisitor { tracker = this, entry = entry };
            openTriggers.Visit(layers, entry.minX, ref visitor);
            if (entry.isTrigger)
            {
                openSolids.Visit(layers, entry.minX, ref visitor);
                openTriggers.Add(ref entry, body);
            }
            else
            {
                openSolids.Add(ref entry, body);
            }
        }
        openTriggers.Clear();
        openSolids.Clear();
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

    private void Consider(ref LineEntry open, ref LineEntry p)
    {
        // The sweep already knows open.minX <= p.minX < open.maxX, and that their layers collide.
        if (p.maxX <= open.minX) return;
        if (open.maxY <= p.minY || p.maxY <= open.minY) return;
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

    private struct ContactVisitor : IOpenVisitor
    {
        public TriggerTracker tracker;
        public LineEntry entry;

        public void Visit(ref LineEntry open, Rigidbody2D? openBody) => tracker.Consider(ref open, ref entry);
    }
}
