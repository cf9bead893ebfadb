namespace Verrimund.Engine;

/// <summary>
/// A box a query found, before it is written out as a hit: the sort key, which face was entered, and where the
/// box's entry sits in the broadphase. It holds no references, so keeping the list sorted copies plain numbers.
/// </summary>
internal struct HitCandidate
{
    public float key;
    public int handle;
    public HitFace face;
}
