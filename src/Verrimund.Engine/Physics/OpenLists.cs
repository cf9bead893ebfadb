using System.Numerics;

namespace Verrimund.Engine;

/// <summary>
/// The boxes whose x span is still open in a sweep along x, one list per layer. A new box only looks at the
/// lists of layers it collides with, so a pile of boxes on a layer that ignores itself (a crowd of monsters
/// at a wall) never compares them with each other.
/// </summary>
/// <remarks>
/// Boxes leave a list when a scan of it finds their span ended; each box enters and leaves once, so the cost is
/// the boxes plus the overlaps of layers that collide.
/// </remarks>
internal sealed class OpenLists
{
    private readonly LineEntry[][] entries = new LineEntry[PhysicsSpace.LayerCount][];
    private readonly Rigidbody2D?[][] bodies = new Rigidbody2D?[PhysicsSpace.LayerCount][];
    private readonly int[] counts = new int[PhysicsSpace.LayerCount];
    private readonly bool keepBodies;
    private uint occupied;

    /// <param name="keepBodies">Whether visitors are told each open box's body (they get null otherwise).</param>
    public OpenLists(bool keepBodies)
    {
        this.keepBodies = keepBodies;
        for (var i = 0; i < PhysicsSpace.LayerCount; i++)
        {
            entries[i] = new LineEntry[16];
            bodies[i] = new Rigidbody2D?[keepBodies ? 16 : 0];
        }
    }

    public void Add(ref LineEntry entry, Rigidbody2D? body)
    {
        var layer = entry.layer;
        var n = counts[layer];
        if (n == entries[layer].Length)
        {
            Array.Resize(ref entries[layer], n * 2);
            if (keepBodies) Array.Resize(ref bodies[layer], n * 2);
        }
        entries[layer][n] = entry;
        if (keepBodies) bodies[layer][n] = body;
        counts[layer] = n + 1;
        occupied |= 1u << layer;
    }

    /// <summary>Visits the open boxes of the given layers that are still open at <paramref name="x"/>, dropping the rest.</summary>
    public void Visit<TVisitor>(uint layers, float x, ref TVisitor visitor)
        where TVisitor : struct, IOpenVisitor
    {
        var pending = layers & occupied;
        while (pending != 0)
        {
            var layer = BitOperations.TrailingZeroCount(pending);
            pending &= pending - 1;
            var list = entries[layer];
            var owners = bodies[layer];
            var n = counts[layer];
            for (var i = n - 1; i >= 0; i--)
            {
                if (list[i].maxX <= x)
                {
                    n--;
                    list[i] = list[n];
                    if (keepBodies)
                    {
                        owners[i] = owners[n];
                        owners[n] = null;
                    }
                    continue;
                }
                visitor.Visit(ref list[i], keepBodies ? owners[i] : null);
            }
            counts[layer] = n;
            if (n == 0) occupied &= ~(1u << layer);
        }
    }

    public void Clear()
    {
        while (occupied != 0)
        {
            var layer = BitOperations.TrailingZeroCount(occupied);
            occupied &= occupied - 1;
            if (keepBodies) Array.Clear(bodies[layer], 0, counts[layer]);
            counts[layer] = 0;
        }
    }
}
