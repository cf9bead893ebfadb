namespace Verrimund.Engine;

/// <summary>
/// Pushes one solid box of a moving body out of the solid boxes it overlaps, by the shortest move along x
/// (or along y too when the body allows it). Boxes of bodies already pushed in this step are taken where the
/// push put them.
/// </summary>
internal struct BlockingQuery : IProxyVisitor
{
    // Bodies end a hair apart from what blocked them, so that rounding never leaves them overlapping.
    private const float Skin = 1e-4f;

    public Rigidbody2D body;
    public uint collidesWith;
    public float x0, y0, x1, y1;
    public bool moved;

    public void Visit(ref ColliderProxy p, int handle)
    {
        if (p.IsTrigger || (collidesWith & (1u << p.Layer)) == 0) return;
        Consider(p.body, p.minX, p.minY, p.maxX, p.maxY);
    }

    public void VisitLine(ref LineEntry r, ref LineRefs refs, int handle)
    {
        if (r.isTrigger || (collidesWith & (uint)r.layerBit) == 0) return;
        Consider(refs.body, r.minX, r.minY, r.maxX, r.maxY);
    }

    private void Consider(Rigidbody2D? otherBody, float minX, float minY, float maxX, float maxY)
    {
        // The body's own boxes (the moving box among them) never block it.
        if (otherBody == body) return;

        var sx = otherBody is not null ? otherBody.pushX : 0f;
        var sy = otherBody is not null ? otherBody.pushY : 0f;
        var ox0 = minX + sx;
        var ox1 = maxX + sx;
        var oy0 = minY + sy;
        var oy1 = maxY + sy;
        if (x1 <= ox0 || x0 >= ox1 || y1 <= oy0 || y0 >= oy1) return;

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

        x0 += pushX;
        x1 += pushX;
        y0 += pushY;
        y1 += pushY;
        body.pushX += pushX;
        body.pushY += pushY;
        moved = true;
    }
}
