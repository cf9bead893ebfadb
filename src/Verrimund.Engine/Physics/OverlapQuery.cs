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

    public void Visit(ref ColliderProxy p)
    {
        if ((mask & (1 << p.layer)) == 0) return;
        if (isPoint)
        {
            if (cx < p.minX || cx > p.maxX || cy < p.minY || cy > p.maxY) return;
        }
        else if (p.maxX <= x0 || p.minX >= x1 || p.maxY <= y0 || p.minY >= y1)
        {
            return;
        }
        var ex = (p.minX + p.maxX) * 0.5f - cx;
        var ey = (p.minY + p.maxY) * 0.5f - cy;
        hits.Add(ex * ex + ey * ey, p.collider!, HitFace.Overlap);
    }
}
