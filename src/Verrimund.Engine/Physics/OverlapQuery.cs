namespace Verrimund.Engine;

/// <summary>
/// Finds the boxes that share area with a query box, or that contain a query point (edges included). Hits are
/// ranked by how near their centre is to the query's, so a full buffer keeps the nearest.
/// </summary>
internal struct OverlapQuery : IProxyVisitor
{
    public float x0, y0, x1, y1;
    public float cx, cy;
    public bool isPoint;
    public int mask;
    public HitCollector hits;

    public void Visit(ref ColliderProxy p, int handle)
    {
        if ((mask & (1 << p.Layer)) == 0) return;
        Consider(p.minX, p.minY, p.maxX, p.maxY, handle);
    }

    public void VisitLine(ref LineEntry r, ref LineRefs refs, int handle)
    {
        if ((mask & r.layerBit) == 0) return;
        Consider(r.minX, r.minY, r.maxX, r.maxY, handle);
    }

    private readonly void Consider(float minX, float minY, float maxX, float maxY, int handle)
    {
        if (isPoint)
        {
            if (cx < minX || cx > maxX || cy < minY || cy > maxY) return;
        }
        else if (maxX <= x0 || minX >= x1 || maxY <= y0 || minY >= y1)
        {
            return;
        }
        var ex = (minX + maxX) * 0.5f - cx;
        var ey = (minY + maxY) * 0.5f - cy;
        hits.Add(ex * ex + ey * ey, handle, HitFace.Overlap);
    }
}
