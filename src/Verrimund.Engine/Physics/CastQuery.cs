namespace Verrimund.Engine;

/// <summary>
/// A ray, or a box swept along a ray, with what its hit test needs precomputed. A swept box is cast as a ray
/// against boxes grown by its half size, which gives the distance the box travels before it touches.
/// </summary>
internal struct CastQuery
{
    public float ox, oy;
    public float dx, dy;
    public float invDx, invDy;
    public float distance;
    public float endX;
    public float hx, hy;
    public int mask;

    /// <summary>A plain ray along x, the game's usual query, which has a shorter test.</summary>
    public readonly bool IsHorizontalRay => dy == 0f && hx == 0f && hy == 0f;

    public CastQuery(Vector2 origin, Vector2 unitDirection, float distance, float halfWidth, float halfHeight, int mask)
    {
        ox = origin.x;
        oy = origin.y;
        dx = unitDirection.x;
        dy = unitDirection.y;
        invDx = dx != 0 ? 1f / dx : 0f;
        invDy = dy != 0 ? 1f / dy : 0f;
        this.distance = distance;
        endX = dx != 0 ? ox + dx * distance : ox;
        hx = halfWidth;
        hy = halfHeight;
        this.mask = mask;
    }

    /// <summary>Slab test against one entry; adds it with its entry distance and face when the cast meets it.</summary>
    public readonly void Test(ref ColliderProxy p, int handle, HitCollector hits)
    {
        if (p.collider is null || (mask & (1 << p.Layer)) == 0) return;

        var x0 = p.minX - hx;
        var x1 = p.maxX + hx;
        var y0 = p.minY - hy;
        var y1 = p.maxY + hy;
        var tmin = 0f;
        var tmax = distance;
        var face = HitFace.Inside;

        if (dx != 0)
        {
            var t1 = (x0 - ox) * invDx;
            var t2 = (x1 - ox) * invDx;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin)
            {
                tmin = t1;
                face = dx > 0 ? HitFace.MinX : HitFace.MaxX;
            }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return;
        }
        else if (ox < x0 || ox > x1)
        {
            return;
        }

        if (dy != 0)
        {
            var t1 = (y0 - oy) * invDy;
            var t2 = (y1 - oy) * invDy;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin)
            {
                tmin = t1;
                face = dy > 0 ? HitFace.MinY : HitFace.MaxY;
            }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return;
        }
        else if (oy < y0 || oy > y1)
        {
            return;
        }

        hits.Add(tmin, handle, face);
    }
}
