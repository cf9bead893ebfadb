namespace Verrimund.Engine;

/// <summary>A box in the merged line or in a trigger sweep: its world box, its layer, whether it is a trigger, and its broadphase handle; no references.</summary>
internal struct LineEntry
{
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;
    public int layerBit;
    public int handle;
    public int layer;
    public bool isTrigger;

    public void Set(ref ColliderProxy p, int handle)
    {
        minX = p.minX;
        maxX = p.maxX;
        minY = p.minY;
        maxY = p.maxY;
        layer = p.Layer;
        layerBit = 1 << layer;
        isTrigger = p.IsTrigger;
        this.handle = handle;
    }
}
