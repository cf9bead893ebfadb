namespace Verrimund.Engine;

/// <summary>What a run of line entries holds: their layers as mask bits, the span of their heights and their furthest right edge.</summary>
internal struct BlockSummary
{
    public uint layers;
    public float minY;
    public float maxY;
    public float maxX;

    /// <summary>True when some entry of the run may be on a masked layer and reach into [y0, y1].</summary>
    public readonly bool Fits(int mask, float y0, float y1) => (layers & (uint)mask) != 0 && minY <= y1 && maxY >= y0;
}
