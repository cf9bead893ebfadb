namespace Verrimund.Engine;

/// <summary>
/// A box's entry in the broadphase: its world box as of the last sync and everything a query, a trigger check
/// or a hit needs, kept side by side so that a scan along x reads one array and never follows a reference.
/// </summary>
internal struct ColliderProxy
{
    private const int TriggerBit = 1 << 8;

    public float minX;
    public float minY;
    public float maxX;
    public float maxY;

    /// <summary>The box's registration serial, which names a contact.</summary>
    public int serial;

    private int bits;

    /// <summary>The box, or null once it left physics (the entry is dropped at the next sync).</summary>
    public BoxCollider2D? collider;

    /// <summary>The body the box belongs to, or null.</summary>
    public Rigidbody2D? body;

    /// <summary>The thing the box is part of: the body's object, else the box's own object.</summary>
    public GameObject? owner;

    public readonly int Layer => bits & 31;

    public readonly bool IsTrigger => (bits & TriggerBit) != 0;

    public readonly float Width => maxX - minX;

    public void SetLayerAndTrigger(int layer, bool isTrigger) => bits = layer | (isTrigger ? TriggerBit : 0);
}
