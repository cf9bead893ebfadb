/*
 * Exercises the ray, point, box overlap and box cast queries of `Physics2D` against axis-aligned
 * boxes. A typical test places boxes, calls `host.Step()` so that the physics side has them, runs
 * a query into a caller-owned buffer and compares the names or distances of the returned number of
 * hits. Several tests change the scene after that step, to separate what queries notice at once
 * (switching off, switching on, creation) from what waits for a sync (movement). The last test
 * compares the queries with a plain search over a large random scene.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Physics;

public class PhysicsQueryTests
{
    private readonly EngineHost host;
    /// <summary>
    /// Reused by the queries within a test. Only the entries below the returned count belong to the
    /// latest query, so the assertions go through that count. Its length of 10 is also the limit
    /// that the full-buffer test relies on.
    /// </summary>
    private readonly RaycastHit2D[] hits = new RaycastHit2D[10];

    public PhysicsQueryTests()
    {
        host = new EngineHost(HostOptions.ForTests());
        Physics2D.Attach(host);
    }

    [Theory]
    [InlineData(1f, new[] { "b2", "b5", "b8" }, new[] { 1.5f, 4.5f, 7.5f })]
    [InlineData(-1f, new[] { "b8", "b5", "b2" }, new[] { 1.5f, 4.5f, 7.5f })]
    public void Ray_reports_boxes_nearest_first_with_entry_point_and_face_normal(float dirX, string[] names, float[] distances)
    {
        // Made out of order, so creation order cannot pass for distance order.
        Boxes.At("b5", 5f, 0f);
        Boxes.At("b8", 8f, 0f);
        Boxes.At("b2", 2f, 0f);
        host.Step();
        // Starting at 10 and looking left mirrors the layout: the right face of b8 is at 8.5,
        // again 1.5 away, so both directions share the same distances.
        var originX = dirX > 0 ? 0f : 10f;

        var n = Physics2D.Raycast(new Vector2(originX, 0.25f), new Vector2(dirX, 0f), 20f, hits, LayerMask.Everything);

        Assert.Equal(names, Boxes.Names(hits, n));
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(distances[i], hits[i].Distance, 4);
            Assert.Equal(originX + dirX * distances[i], hits[i].Point.x, 4);
            Assert.Equal(0.25f, hits[i].Point.y, 4);
            // The normal is that of the face entered, so it points back against the ray. The ray
            // runs at y = 0.25, off the boxes' centres, to tell an entry point from a centre.
            Assert.Equal(new Vector2(-dirX, 0f), hits[i].Normal);
        }
    }

    [Fact]
    public void Ray_ends_at_its_distance_and_a_diagonal_ray_enters_through_the_face_it_meets_first()
    {
        Boxes.At("near", 3f, 0f);
        Boxes.At("far", 9f, 0f);
        Boxes.At("above", 4f, 4f);
        host.Step();

        // The far box begins at 8.5, beyond the length of 5, and must not be reported.
        Assert.Equal(new[] { "near" }, Boxes.Names(hits, Physics2D.Raycast(Vector2.zero, Vector2.right, 5f, hits)));

        // From (4, 1) straight up: the box above is entered through its bottom face at y = 3.5.
        var n = Physics2D.Raycast(new Vector2(4f, 1f), new Vector2(0.001f, 1f), 10f, hits);
        // The slight sideways lean adds only 0.0025 to x over the 2.5 units climbed, so the ray
        // has long been within the box's x range when it crosses the bottom face. The face crossed
        // last decides the normal.
        Assert.Equal(new[] { "above" }, Boxes.Names(hits, n));
        Assert.Equal(new Vector2(0f, -1f), hits[0].Normal);
        Assert.Equal(3.5f, hits[0].Point.y, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_full_buffer_keeps_the_nearest_hits(float dirX)
    {
        // 30 boxes in a row, with wide boxes (another width class) far along the ray and one near it.
        for (var i = 0; i < 30; i++) Boxes.At("b" + i, dirX * (i + 1) * 2f, 0f);
        // Spans 150 to 250 from the origin, so it has a huge width but a late entry. It must not
        // push a nearer box out of the full buffer.
        Boxes.At("wideFar", dirX * 200f, 0f, width: 100f);
        // Covers 2.25 to 3.75, so its entry falls between b0 at 1.5 and b1 at 3.5.
        Boxes.At("wideNear", dirX * 3f, 0f, width: 1.5f);
        host.Step();

        var n = Physics2D.Raycast(new Vector2(0f, 0.1f), new Vector2(dirX, 0f), 1000f, hits);

        Assert.Equal(10, n);
        // The ray crosses 32 boxes but only 10 fit. Stopping at the first ten found would not do:
        // the nearest ten have to be kept whatever order the boxes are visited in.
        Assert.Equal(new[] { "b0", "wideNear", "b1", "b2", "b3", "b4", "b5", "b6", "b7", "b8" }, Boxes.Names(hits, n));
        for (var i = 1; i < n; i++) Assert.True(hits[i - 1].Distance <= hits[i].Distance);
    }

    [Fact]
    public void A_ray_starting_inside_a_box_hits_it_at_distance_zero_at_its_origin()
    {
        Boxes.At("around", 0f, 0f, width: 4f);
        Boxes.At("ahead", 5f, 0f);
        host.Step();

        var n = Physics2D.Raycast(new Vector2(1f, 0f), Vector2.right, 10f, hits);

        Assert.Equal(new[] { "around", "ahead" }, Boxes.Names(hits, n));
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(new Vector2(1f, 0f), hits[0].Point);
        // No face is crossed when the ray starts inside, so the normal is simply the reverse of
        // the ray's direction.
        Assert.Equal(new Vector2(-1f, 0f), hits[0].Normal);
    }

    /// <summary>
    /// A point exactly on an edge counts as inside, as the case at x = 2 shows for a box reaching
    /// from -2 to 2.
    /// </summary>
    public static TheoryData<string, float, float, string[]> Points => new()
    {
        { "inside both", 0.2f, 0.2f, new[] { "small", "big" } },
        { "inside the big one only", 1.5f, 0f, new[] { "big" } },
        { "on the big one's edge", 2f, 0f, new[] { "big" } },
        { "outside", 2.5f, 0f, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Point_queries_report_the_boxes_containing_the_point(string _, float x, float y, string[] expected)
    {
        Boxes.At("big", 0f, 0f, width: 4f, height: 4f);
        Boxes.At("small", 0.25f, 0.25f, width: 1f, height: 1f);
        host.Step();
        var point = new Vector2(x, y);

        // Nearest centre first, so the small box (centred nearer) leads where both contain the point.
        Assert.Equal(expected, Boxes.Names(hits, Physics2D.OverlapPoint(point, hits)));
        // A ray of length zero acts as a point query, including the order by nearest centre.
        Assert.Equal(expected, Boxes.Names(hits, Physics2D.Raycast(point, Vector2.right, 0f, hits)));
    }

    [Fact]
    public void Box_overlap_and_box_cast_find_what_shares_area_and_how_far_a_box_travels_to_touch()
    {
        // Despite the name there is a gap: the query box reaches to x = 1 and this one starts at
        // 1.5, so a plain overlap must miss it and a cast must travel 0.5 to meet it.
        Boxes.At("touching", 2f, 0f);
        Boxes.At("overlapping", -1.25f, 0f);
        Boxes.At("ahead", 6f, 0f);
        host.Step();

        var size = new Vector2(2f, 2f);
        Assert.Equal(new[] { "overlapping" }, Boxes.Names(hits, Physics2D.OverlapBox(Vector2.zero, size, hits)));
        // A cast over no distance finds the same as an overlap at the starting place.
        Assert.Equal(new[] { "overlapping" }, Boxes.Names(hits, Physics2D.BoxCast(Vector2.zero, size, 0f, Vector2.right, 0f, hits)));

        var n = Physics2D.BoxCast(new Vector2(0f, 0f), size, 0f, Vector2.right, 10f, hits, LayerMask.Everything);
        Assert.Equal(new[] { "overlapping", "touching", "ahead" }, Boxes.Names(hits, n));
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(0.5f, hits[1].Distance, 4);
        Assert.Equal(4.5f, hits[2].Distance, 4);
        // The point lies on the face that was met, at x = 1.5, and not at the centre of the
        // travelling box.
        Assert.Equal(new Vector2(1.5f, 0f), hits[1].Point);
    }

    [Fact]
    public void Layer_mask_filters_every_kind_of_query()
    {
        Boxes.At("a3", 2f, 0f, layer: 3);
        Boxes.At("a4", 2f, 0f, layer: 4);
        Boxes.At("b3", 4f, 0f, layer: 3, trigger: true);
        host.Step();
        var mask = LayerMask.FromLayer(3);

        // Boxes a3 and a4 lie exactly on top of each other, so only the mask can tell them apart.
        // b3 is a trigger and is still reported: triggers do not block bodies, but queries see
        // them.
        Assert.Equal(new[] { "a3", "b3" }, Boxes.Names(hits, Physics2D.Raycast(Vector2.zero, Vector2.right, 10f, hits, mask)));
        Assert.Equal(new[] { "a4" }, Boxes.Names(hits, Physics2D.OverlapPoint(new Vector2(2f, 0f), hits, LayerMask.GetMask(4, 5))));
        Assert.Empty(Boxes.Names(hits, Physics2D.OverlapBox(new Vector2(2f, 0f), Vector2.one, hits, LayerMask.Nothing)));
    }

    /// <summary>
    /// Each entry takes the box out of play by another route. The parent case switches off an
    /// ancestor and leaves the box's own switches alone.
    /// </summary>
    public static TheoryData<string, Action<BoxCollider2D>> WaysToTakeABoxAway => new()
    {
        { "collider disabled", b => b.Enabled = false },
        { "object deactivated", b => b.GameObject.SetActive(false) },
        { "parent deactivated", b =>
            {
                var parent = new GameObject("parent");
                b.Transform.SetParent(parent.Transform);
                parent.SetActive(false);
            }
        },
        { "collider destroyed", b => World.Destroy(b) },
        { "object destroyed", b => World.Destroy(b.GameObject) },
    };

    [Theory]
    [MemberData(nameof(WaysToTakeABoxAway))]
    public void Boxes_that_are_off_or_gone_are_skipped_at_once(string _, Action<BoxCollider2D> takeAway)
    {
        var gone = Boxes.At("gone", 2f, 0f);
        Boxes.At("stays", 4f, 0f);
        host.Step();

        takeAway(gone);

        // No step has run since the box was taken away, so the query itself has to leave it out.
        // The second query, after a step, checks that the sync does not bring it back.
        Assert.Equal(new[] { "stays" }, Boxes.Names(hits, Physics2D.Raycast(Vector2.zero, Vector2.right, 10f, hits)));
        host.Step();
        Assert.Equal(new[] { "stays" }, Boxes.Names(hits, Physics2D.Raycast(Vector2.zero, Vector2.right, 10f, hits)));
        Assert.Equal(1, Physics2D.ColliderCount);
    }

    [Fact]
    public void A_box_switched_on_or_made_since_the_last_sync_is_found_by_every_query_at_once()
    {
        var box = Boxes.At("back", 2f, 0f);
        box.GameObject.SetActive(false);
        host.Step();
        box.GameObject.SetActive(true);
        // Neither this box nor the one just switched back on has been through a step, yet the
        // queries below must find both. The small shift to 2.2 fixes the order: entry at 1.5
        // before 1.7, and for the point query a centre 0 away before one 0.2 away.
        Boxes.At("new", 2.2f, 0f);

        var expected = new[] { "back", "new" };
        Assert.Equal(expected, Boxes.Names(hits, Physics2D.Raycast(Vector2.zero, Vector2.right, 10f, hits)));
        Assert.Equal(expected, Boxes.Names(hits, Physics2D.OverlapPoint(new Vector2(2f, 0f), hits)));
        Assert.Equal(expected, Boxes.Names(hits, Physics2D.OverlapBox(new Vector2(2f, 0f), Vector2.one, hits)));
    }

    [Fact]
    public void A_hit_on_a_body_names_the_body_object_and_a_plain_box_names_its_own()
    {
        var parent = new GameObject("body");
        var body = parent.AddComponent<Rigidbody2D>();
        body.isKinematic = true;
        var part = Boxes.At("part", 2f, 0f);
        part.Transform.SetParent(parent.Transform);
        Boxes.At("plain", 4f, 0f);
        host.Step();

        var n = Physics2D.Raycast(Vector2.zero, Vector2.right, 10f, hits);

        Assert.Equal(2, n);
        Assert.Same(part, hits[0].Collider);
        // The hit's `GameObject` and `Transform` come from the body that owns the box, so code
        // holding a hit reaches the whole character. The struck part itself is still available
        // through `Collider`.
        Assert.Same(parent, hits[0].GameObject);
        Assert.Same(parent.Transform, hits[0].Transform);
        Assert.Same(body, hits[0].Rigidbody);
        Assert.Same(part, hits[0].Collider.GameObject.GetComponent<BoxCollider2D>());
        Assert.Equal("plain", hits[1].GameObject.Name);
        Assert.Null(hits[1].Rigidbody);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_follows_the_body_a_box_is_moved_under_even_when_only_an_ancestor_moves(bool moveAncestor)
    {
        var first = new GameObject("first");
        first.AddComponent<Rigidbody2D>().isKinematic = true;
        var second = new GameObject("second");
        var secondBody = second.AddComponent<Rigidbody2D>();
        secondBody.isKinematic = true;
        var middle = new GameObject("middle");
        middle.Transform.SetParent(first.Transform);
        var box = Boxes.At("box", 2f, 0f);
        box.Transform.SetParent(middle.Transform);
        host.Step();
        Assert.Equal(1, Physics2D.Raycast(Vector2.zero, Vector2.right, 5f, hits));
        Assert.Same(first, hits[0].GameObject);

        // In the ancestor case the box keeps its direct parent and only `middle` changes hands, so
        // noting changes of the box's own parent would not be enough to find the new body.
        if (moveAncestor) middle.Transform.SetParent(second.Transform);
        else box.Transform.SetParent(second.Transform);
        host.Step();

        Assert.Equal(1, Physics2D.Raycast(Vector2.zero, Vector2.right, 5f, hits));
        Assert.Same(secondBody, hits[0].Rigidbody);
        Assert.Same(second, hits[0].GameObject);
    }

    [Fact]
    public void Offset_and_world_scale_shape_the_box_and_a_query_sees_a_move_after_the_next_sync()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(-2f, 1f, 1f);
        var box = Boxes.At("box", 0f, 0f);
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        box.offset = new Vector2(1f, 0.5f);
        // Locally the box spans 0.5 to 1.5 on x; the scale of -2 turns that into -1 to -3. The
        // bounds must be put back in order, minimum first, or containment tests on a mirrored box
        // would fail.
        Assert.Equal(Rect.MinMaxRect(-3f, 0f, -1f, 1f), box.Bounds);

        host.Step();
        Assert.Equal(new[] { "box" }, Boxes.Names(hits, Physics2D.OverlapPoint(new Vector2(-2.9f, 0.9f), hits)));

        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        // A move is not seen until the next sync, so the old place still answers here although the
        // parent is already at 10. After `SyncTransforms` the box covers 7 to 9 and only the new
        // place answers.
        Assert.Equal(1, Physics2D.OverlapPoint(new Vector2(-2.9f, 0.9f), hits));
        Physics2D.SyncTransforms();
        Assert.Equal(0, Physics2D.OverlapPoint(new Vector2(-2.9f, 0.9f), hits));
        Assert.Equal(1, Physics2D.OverlapPoint(new Vector2(7.1f, 0.9f), hits));
    }

    [Fact]
    public void Queries_agree_with_a_brute_force_search_over_a_crowded_moving_line()
    {
        // Boxes of very different widths, moved and resized between syncs, some switched off and on:
        // every answer must match testing every box one by one.
        var rng = new Random(7);
        // The fixed seed makes a failure repeatable, as long as the order of the random draws
        // below is left alone.
        var boxes = new List<BoxCollider2D>();
        for (var i = 0; i < 400; i++)
        {
            // About one box in ten may be up to 120 wide, while the rest stay below 2, so long and
            // short boxes are mixed along the line.
            var w = rng.Next(10) == 0 ? (float)rng.NextDouble() * 120f : (float)rng.NextDouble() * 2f;
            boxes.Add(Boxes.At("b" + i, (float)rng.NextDouble() * 400f, (float)rng.NextDouble() * 3f, w, 0.5f + (float)rng.NextDouble() * 2f, layer: rng.Next(3)));
        }
        var buffer = new RaycastHit2D[20];
        for (var frame = 0; frame < 30; frame++)
        {
            foreach (var b in boxes)
            {
                var p = b.Transform.Position;
                // In most frames a box drifts by at most 0.5 either way; in one frame out of five
                // it can jump by up to 40, which reshuffles the order along x thoroughly.
                b.Transform.Position = new Vector3(p.x + ((float)rng.NextDouble() - 0.5f) * (frame % 5 == 0 ? 80f : 1f), p.y, 0f);
                if (rng.Next(20) == 0) b.size = new Vector2((float)rng.NextDouble() * 60f, b.size.y);
                if (rng.Next(30) == 0) b.Enabled = !b.Enabled;
            }
            host.Step();
            Physics2D.SyncTransforms();
            // Some leave and some come back after the sync: queries must still agree.
            for (var i = 0; i < 8; i++)
            {
                var b = boxes[rng.Next(boxes.Count)];
                // The same box may be drawn twice and end up as it was, which does no harm because
                // the comparison reads `Enabled` afresh.
                b.Enabled = !b.Enabled;
            }

            for (var q = 0; q < 40; q++)
            {
                var origin = new Vector2((float)rng.NextDouble() * 400f, (float)rng.NextDouble() * 3f);
                // A quarter of the rays point anywhere, a quarter go right and half go left.
                var angle = q % 4 == 0 ? (float)(rng.NextDouble() * Math.PI * 2) : (q % 2 == 0 ? 0f : MathF.PI);
                var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var length = (float)rng.NextDouble() * 60f;
                var mask = rng.Next(4) == 0 ? LayerMask.FromLayer(1) : LayerMask.Everything;

                var n = Physics2D.Raycast(origin, dir, length, buffer, mask);
                var expected = BruteForceRay(boxes, origin, dir.normalized, length, mask);
                Assert.Equal(Math.Min(expected.Count, buffer.Length), n);
                // Distances are compared, not names, because boxes entered at the same distance,
                // such as several around the origin at 0, have no agreed order between them.
                for (var i = 0; i < n; i++) Assert.Equal(expected[i], buffer[i].Distance, 3);

                var size = new Vector2((float)rng.NextDouble() * 10f, (float)rng.NextDouble() * 3f);
                var overlapCount = Physics2D.OverlapBox(origin, size, buffer, mask);
                var overlapping = boxes.Count(b => b.Enabled && (mask & (1 << b.GameObject.Layer)) != 0 && b.Bounds.Overlaps(new Rect(origin - size * 0.5f, size)));
                // Only the count is compared, capped at the buffer's length because a crowded spot
                // can hold more boxes than fit.
                Assert.Equal(Math.Min(overlapping, buffer.Length), overlapCount);
            }
        }
    }

    /// <summary>
    /// Works out the expected distances independently of the engine's search: it visits each box,
    /// narrows the stretch of the ray that lies within it on x and then on y, and keeps the start
    /// of what remains. Because that stretch begins at 0, a ray starting inside a box yields 0. The
    /// direction must have length one, or the results would not be distances. The list comes back
    /// sorted and without a size limit.
    /// </summary>
    private static List<float> BruteForceRay(List<BoxCollider2D> boxes, Vector2 o, Vector2 d, float length, int mask)
    {
        var found = new List<float>();
        foreach (var b in boxes)
        {
            if (!b.Enabled || (mask & (1 << b.GameObject.Layer)) == 0) continue;
            var r = b.Bounds;
            double tmin = 0, tmax = length;
            if (!Slab(o.x, d.x, r.xMin, r.xMax, ref tmin, ref tmax) || !Slab(o.y, d.y, r.yMin, r.yMax, ref tmin, ref tmax)) continue;
            found.Add((float)tmin);
        }
        found.Sort();
        return found;
    }

    /// <summary>
    /// Cuts the stretch from `tmin` to `tmax` down to where the ray is between `min` and `max` on
    /// one axis, and returns false once nothing is left. From 10 going in direction -1, a box from
    /// 7.5 to 8.5 gives 2.5 and 1.5, which are swapped into 1.5 to 2.5. Touching an edge counts as
    /// a hit.
    /// </summary>
    private static bool Slab(double o, double d, double min, double max, ref double tmin, ref double tmax)
    {
        // A ray parallel to this axis's faces would divide by zero, so it is either within the
        // range for its whole length or not at all. Leftward rays do not come here for y:
        // `MathF.Sin(MathF.PI)` is about -0.00000009, well above the limit in size.
        if (Math.Abs(d) < 1e-12) return o >= min && o <= max;
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tmin = Math.Max(tmin, t1);
        tmax = Math.Min(tmax, t2);
        return tmin <= tmax;
    }
}
