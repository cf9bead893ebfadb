namespace Verrimund.Engine;

/// <summary>
/// A box's entry in the broadphase: its world box as of the last sync and what the filters need, kept side by
/// side so that a scan along x touches one array.
/// </summary>
internal struct ColliderProxy
{
    public float minX;
    public float minY;
    public float maxX;
    public float maxY;
    public int layer;
    public bool isTrigger;

    /// <summary>The box, or null once it left physics (the entry is dropped at the next sync).</summary>
    public BoxCollider2D? collider;

    public readonly float Width => maxX - minX;
}
