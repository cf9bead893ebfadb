namespace Verrimund.Engine;

/// <summary>
/// Pushes moving bodies out of the solid boxes that block them. A sweep along x finds each solid box of a
/// moving body that overlaps a solid box of a colliding layer; each such pair then pushes the body out by the
/// shortest move along x (along y too when the body allows it and that is shorter).
/// </summary>
/// <remarks>
/// Pairs are found once, from the synced positions; a few rounds over them settle a body caught between close
/// boxes. A box that a push moves the body into, and that it did not touch before, blocks it from the next step.
/// Still boxes are only ever compared with moving ones, and only on colliding layers, so the work follows
/// the contacts, not the crowd.
/// </remarks>
internal sealed class Blocker
{
    // Bodies end a hair apart from what blocked them, so that rounding never leaves them overlapping.
    private const float Skin = 1e-4f;

    private readonly OpenLists moving = new(keepBodies: true);
    private readonly OpenLists still = new(keepBodies: true);
    private readonly int[] heads = new int[Broadphase.TierCount];
    private BlockPair[] pairs = new BlockPair[64];
    private int pairCount;

    /// <summary>Finds the blocked pairs and adds each body's push to it; true when any body must move.</summary>
    public bool Resolve(Broadphase broadphase, uint[] collisionMasks)
    {
        pairCount = 0;
        var cursor = new SweepCursor(broadphase, heads);
        var entry = default(LineEntry);
        while (cursor.Next(ref entry, out var body))
        {
            if (entry.isTrigger) continue;
            var isMoving = body is not null && body.movingThisStep;
            var layers = collisionMasks[entry.layer];
            var visitor = new PairVisitor { blocker = this, entry = entry, body = body, isMoving = isMoving };
            moving.Visit(layers, entry.minX, ref visitor);
            if (isMoving)
            {
                still.Visit(layers, entry.minX, ref visitor);
                moving.Add(ref entry, body);
            }
            else
            {
                still.Add(ref entry, body);
            }
        }
        moving.Clear();
        still.Clear();
        if (pairCount == 0) return false;

        var pushed = false;
        for (var round = 0; round < 4; round++)
        {
            var moved = false;
            for (var i = 0; i < pairCount; i++) moved |= Push(ref pairs[i]);
            if (!moved) break;
            pushed = true;
        }
        Array.Clear(pairs, 0, pairCount);
        return pushed;
    }

    private void Record(ref LineEntry open, Rigidbody2D? openBody, ref LineEntry p, Rigidbody2D? body, bool isMoving)
    {
        // The sweep already knows open.minX <= p.minX < open.maxX.
        if (p.maxX <= open.minX || open.maxY <= p.minY || p.maxY <= open.minY) return;
        // A body's own boxes never block it.
        if (openBody == body) return;

        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairCount * 2);
        ref var pair = ref pairs[pairCount++];
        // The newer box moves if it can; otherwise it is still and the open one (always moving then) is pushed.
        if (isMoving)
        {
            Fill(ref pair, ref p, body!, ref open, openBody);
        }
        else
        {
            Fill(ref pair, ref open, openBody!, ref p, body);
        }
    }

    private static void Fill(ref BlockPair pair, ref LineEntry self, Rigidbody2D body, ref LineEntry other, Rigidbody2D? otherBody)
    {
        pair.x0 = self.minX;
        pair.y0 = self.minY;
        pair.x1 = self.maxX;
        pair.y1 = self.maxY;
        pair.body = body;
        pair.ox0 = other.minX;
        pair.oy0 = other.minY;
        pair.ox1 = other.maxX;
        pair.oy1 = other.maxY;
        pair.otherBody = otherBody;
    }

    // Boxes are taken where the pushes so far have put their bodies.
    private static bool Push(ref BlockPair pair)
    {
        var body = pair.body;
        var x0 = pair.x0 + body.pushX;
        var x1 = pair.x1 + body.pushX;
        var y0 = pair.y0 + body.pushY;
        var y1 = pair.y1 + body.pushY;
        var other = pair.otherBody;
        var sx = other is not null ? other.pushX : 0f;
        var sy = other is not null ? other.pushY : 0f;
        var ox0 = pair.ox0 + sx;
        var ox1 = pair.ox1 + sx;
        var oy0 = pair.oy0 + sy;
        var oy1 = pair.oy1 + sy;
        if (x1 <= ox0 || x0 >= ox1 || y1 <= oy0 || y0 >= oy1) return false;

        var toLeft = ox0 - x1 - Skin;
        var toRight = ox1 - x0 + Skin;
        var pushX = -toLeft < toRight ? toLeft : toRight;
        var pushY = 0f;
        if (body.blockAlongY)
        {
            var down = oy0 - y1 - Skin;
            var up = oy1 - y0 + Skin;
            var alongY = -down < up ? down : up;
            if (MathF.Abs(alongY) < MathF.Abs(pushX))
            {
                pushY = alongY;
                pushX = 0f;
            }
        }
        body.pushX += pushX;
        body.pushY += pushY;
        return true;
    }

    private struct PairVisitor : IOpenVisitor
    {
        public Blocker blocker;
        public LineEntry entry;
        public Rigidbody2D? body;
        public bool isMoving;

        public void Visit(ref LineEntry open, Rigidbody2D? openBody) => blocker.Record(ref open, openBody, ref entry, body, isMoving);
    }
}
