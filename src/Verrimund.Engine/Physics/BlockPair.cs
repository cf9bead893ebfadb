namespace Verrimund.Engine;

/// <summary>A solid box of a moving body overlapping a solid box it collides with, both as of the sync.</summary>
internal struct BlockPair
{
    public float x0, y0, x1, y1;
    public Rigidbody2D body;
    public float ox0, oy0, ox1, oy1;
    public Rigidbody2D? otherBody;
}
