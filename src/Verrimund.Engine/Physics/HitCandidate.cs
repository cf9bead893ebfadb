namespace Verrimund.Engine;

/// <summary>A box a query found, before it is written out as a hit: the sort key and which face was entered.</summary>
internal struct HitCandidate
{
    public float key;
    public HitFace face;
    public BoxCollider2D collider;
}
