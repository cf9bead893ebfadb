/*
 * Holds the state of the physics world, advances it in fixed steps and answers queries against it.
 * A step moves bodies, syncs the broadphase, applies the blocker's pushes and reports triggers
 * from the resulting positions. Cast and Overlap build a query, let the broadphase collect handles
 * into one shared collector, then turn those handles into results in the caller's buffer. Boxes
 * and bodies carry a reference to the space they are registered in, which lets repeated or foreign
 * registration calls return early.
 */
namespace Verrimund.Engine;

/// <summary>
/// Everything physics knows: the registered boxes and bodies, the layer collision matrix and layer names, the
/// live trigger contacts, and the scratch buffers of the queries. <see cref="Physics2D"/> is its front.
/// </summary>
internal sealed class PhysicsSpace
{
    public const int LayerCount = 32;

    // Outward normals of the faces a cast can enter through, by HitFace.
    private static readonly Vector2[] FaceNormals =
    {
        Vector2.zero, new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f), Vector2.zero,
    };

    /// <summary>
    /// Shared by Cast and Overlap, which is why queries need no allocation for their hits. One
    /// query must finish reading Items before another calls Begin.
    /// </summary>
    private readonly HitCollector hits = new();
    private readonly Blocker blocker = new();
    /// <summary>
    /// Set by MoveBodies and read by ResolveBlocking in the same step, so that a step in which no
    /// body moves skips the blocker.
    /// </summary>
    private bool anyMoving;
    private Rigidbody2D[] bodies = new Rigidbody2D[16];
    private int bodyCount;

    public PhysicsSpace()
    {
        PhysicsSettingsReader.FillDefaults(LayerNames, CollisionMasks);
    }

    public Broadphase Broadphase { get; } = new();

    public TriggerTracker Triggers { get; } = new();

    /// <summary>Bit j of entry i is set when layers i and j collide; kept symmetric.</summary>
    public uint[] CollisionMasks { get; } = new uint[LayerCount];

    public string[] LayerNames { get; } = new string[LayerCount];

    public void Register(BoxCollider2D collider)
    {
        if (collider.space == this) return;
        collider.space = this;
        Broadphase.Add(collider);
    }

    public void Unregister(BoxCollider2D collider)
    {
        // A box held by another space is left alone; this can happen after Physics2D.Reset has put
        // a new space in place.
        if (collider.space != this) return;
        Broadphase.Remove(collider);
        collider.space = null;
    }

    public void AddBody(Rigidbody2D body)
    {
        if (body.space == this) return;
        if (bodyCount == bodies.Length) Array.Resize(ref bodies, bodyCount * 2);
        body.space = this;
        // The body remembers its slot so that RemoveBody can find it without a search; the two
        // must stay in step.
        body.index = bodyCount;
        bodies[bodyCount++] = body;
        Broadphase.BodyEpoch++;
    }

    public void RemoveBody(Rigidbody2D body)
    {
        if (body.space != this) return;
        // Removal moves the last body into the gap, so order is not kept. With A, B, C registered,
        // removing A puts C in slot 0 with index 0 and empties slot 2. When the body is itself the
        // last, these writes land on it, so its index may only be set to -1 afterwards.
        var last = bodies[--bodyCount];
        bodies[body.index] = last;
        last.index = body.index;
        bodies[bodyCount] = null!;
        body.space = null;
        body.index = -1;
        Broadphase.BodyEpoch++;
    }

    /// <summary>One fixed step: move bodies, read every box, push moving bodies out of what blocks them, report triggers.</summary>
    public void Step(float dt)
    {
        MoveBodies(dt);
        Broadphase.Sync();
        // Pushing changes transforms after the first sync has read them, so a second sync is
        // needed before triggers are detected; without it they would be tested at the places
        // before the push.
        if (ResolveBlocking()) Broadphase.Sync();
        Triggers.Detect(Broadphase, CollisionMasks);
        Triggers.Deliver();
    }

    public void Sync() => Broadphase.Sync();

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            CollisionMasks[a] |= 1u << b;
            CollisionMasks[b] |= 1u << a;
        }
        else
        {
            CollisionMasks[a] &= ~(1u << b);
            CollisionMasks[b] &= ~(1u << a);
        }
    }

    public int Cast(Vector2 origin, float halfWidth, float halfHeight, Vector2 direction, float distance, RaycastHit2D[] results, int mask)
    {
        if (results.Length == 0) return 0;
        // Written as a negated test so that NaN becomes 0 as well as negative distances; distance
        // <= 0f would let NaN through.
        if (!(distance > 0f)) distance = 0f;
        var dir = direction.normalized;
        // Without a direction nothing can be swept, so the cast becomes an overlap test at the
        // origin.
        if (dir.x == 0f && dir.y == 0f) distance = 0f;
        if (distance == 0f)
        {
            // A cast without size becomes a point test, which counts edges, while a box needs
            // shared area. Both report distance 0 and a zero normal.
            return halfWidth == 0f && halfHeight == 0f
                ? Overlap(origin, 0f, 0f, isPoint: true, results, mask)
                : Overlap(origin, halfWidth, halfHeight, isPoint: false, results, mask);
        }

        var q = new CastQuery(origin, dir, distance, halfWidth, halfHeight, mask);
        hits.Begin(results.Length);
        Broadphase.Cast(ref q, hits);
        var items = hits.Items;
        var count = hits.Count;
        if (q.IsHorizontalRay)
        {
            // Along x every hit, entered or started inside, faces back along the ray and lies on its line.
            var normal = -dir;
            var refs = Broadphase.Line.Refs;
            for (var k = 0; k < count; k++)
            {
                var handle = items[k].handle;
                var key = items[k].key;
                var point = new Vector2(origin.x + dir.x * key, origin.y);
                // The LineHandle bit tells where the hit is stored: when set, the remaining bits
                // index the line's refs, otherwise the handle names a broadphase entry. This path
                // needs only the collider, so it skips Resolve, which also hands out the edges.
                if ((handle & Broadphase.LineHandle) != 0)
                {
                    ref var r = ref refs[handle & ~Broadphase.LineHandle];
                    results[k] = new RaycastHit2D(r.collider, point, key, normal);
                }
                else
                {
                    ref var p = ref Broadphase.Entry(handle);
                    results[k] = new RaycastHit2D(p.collider!, point, key, normal);
                }
            }
            return count;
        }

        var swept = halfWidth != 0f || halfHeight != 0f;
        var backwards = -dir;
        for (var k = 0; k < count; k++)
        {
            ref var h = ref items[k];
            Broadphase.Resolve(h.handle, out var collider, out var minX, out var minY, out var maxX, out var maxY);
            Vector2 point, normal;
            if (h.face == HitFace.Inside)
            {
                point = origin;
                normal = backwards;
            }
            else
            {
                point = new Vector2(origin.x + dir.x * h.key, origin.y + dir.y * h.key);
                // A swept box touches the other box somewhere on its face; the point nearest the box's centre stands for it.
                if (swept) point = new Vector2(Math.Clamp(point.x, minX, maxX), Math.Clamp(point.y, minY, maxY));
                normal = FaceNormals[(int)h.face];
            }
            results[k] = new RaycastHit2D(collider, point, h.key, normal);
        }
        return count;
    }

    public int Overlap(Vector2 center, float halfWidth, float halfHeight, bool isPoint, RaycastHit2D[] results, int mask)
    {
        if (results.Length == 0) return 0;
        var q = new OverlapQuery
        {
            x0 = center.x - halfWidth,
            x1 = center.x + halfWidth,
            y0 = center.y - halfHeight,
            y1 = center.y + halfHeight,
            cx = center.x,
            cy = center.y,
            isPoint = isPoint,
            mask = mask,
            hits = hits,
        };
        hits.Begin(results.Length);
        // The query is its own visitor: the scan offers it candidates, and it applies the mask and
        // the exact edge test before adding to the collector.
        Broadphase.ScanRange(q.x0, q.x1, q.y0, q.y1, mask, ref q);
        var items = hits.Items;
        var count = hits.Count;
        for (var k = 0; k < count; k++)
        {
            Broadphase.Resolve(items[k].handle, out var collider, out var minX, out var minY, out var maxX, out var maxY);
            // The shared span on each axis runs from the larger minimum to the smaller maximum;
            // query x 0 to 4 and box x 3 to 9 share 3 to 4, so the point lies at 3.5.
            var point = isPoint
                ? center
                : new Vector2(
                    (MathF.Max(q.x0, minX) + MathF.Min(q.x1, maxX)) * 0.5f,
                    (MathF.Max(q.y0, minY) + MathF.Min(q.y1, maxY)) * 0.5f);
            // The collector's key is a squared distance between centres, used for ranking only, so
            // 0 is reported as the distance.
            results[k] = new RaycastHit2D(collider, point, 0f, Vector2.zero);
        }
        return count;
    }

    /// <summary>
    /// Chooses one move per body: a pending MovePosition wins over velocity, even for kinematic
    /// bodies, and is used up by this step. A non-kinematic body counts as moving even at zero
    /// velocity, so it can still be pushed out of a box. With velocity 3 and dt 0.02 a body
    /// advances 0.06.
    /// </summary>
    private void MoveBodies(float dt)
    {
        anyMoving = false;
        for (var i = 0; i < bodyCount; i++)
        {
            var b = bodies[i];
            b.pushX = 0f;
            b.pushY = 0f;
            b.movingThisStep = false;
            if (b.hasPendingMove)
            {
                b.hasPendingMove = false;
                b.movingThisStep = true;
                anyMoving = true;
                b.Position = b.pendingMove;
            }
            else if (!b.isKinematic)
            {
                b.movingThisStep = true;
                anyMoving = true;
                // A body at rest skips the transform write.
                if (b.velocity.x != 0f || b.velocity.y != 0f)
                {
                    var t = b.Transform;
                    var p = t.Position;
                    t.Position = new Vector3(p.x + b.velocity.x * dt, p.y + b.velocity.y * dt, p.z);
                }
            }
        }
    }

    /// <summary>
    /// Returns true when the blocker reported a push, which tells Step to sync again. The cheap
    /// tests come first, so the blocker runs only when a body is moving and there are solid body
    /// boxes.
    /// </summary>
    private bool ResolveBlocking()
    {
        var pushed = anyMoving && Broadphase.SolidBodyBoxes > 0 && blocker.Resolve(Broadphase, CollisionMasks);
        if (!pushed) return false;

        for (var i = 0; i < bodyCount; i++)
        {
            var b = bodies[i];
            if (b.pushX == 0f && b.pushY == 0f) continue;
            var tr = b.Transform;
            var pos = tr.Position;
            // The push is added to the position the body has already moved to, and z is kept.
            tr.Position = new Vector3(pos.x + b.pushX, pos.y + b.pushY, pos.z);
            b.pushX = 0f;
            b.pushY = 0f;
        }
        return true;
    }
}
