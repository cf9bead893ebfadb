namespace Verrimund.Engine;

/// <summary>One box found by a ray, box cast or overlap query.</summary>
/// <remarks>Only the first entries that a query reports in its count are meaningful; the rest of the buffer is stale.</remarks>
public readonly struct RaycastHit2D
{
    // Only the box is kept: its body and the object it stands for come from the physics sync that the query saw,
    // and one reference less makes writing the thousands of hits of a busy frame cheaper.
    private readonly BoxCollider2D? collider;

    internal RaycastHit2D(BoxCollider2D collider, Vector2 point, float distance, Vector2 normal)
    {
        this.collider = collider;
        Point = point;
        Distance = distance;
        Normal = normal;
    }

    /// <summary>The box that was hit.</summary>
    public BoxCollider2D Collider => collider!;

    /// <summary>The body the box belonged to (on its object or up its parents) at the last physics sync, or null.</summary>
    public Rigidbody2D? Rigidbody => collider?.attachedBody;

    /// <summary>The object that was hit: the body's object when the box belongs to a body, else the box's own object.</summary>
    public GameObject GameObject => collider!.owner ?? collider.GameObject;

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>
    /// Where the ray entered the box (the query's origin when it started inside); for overlaps, the middle of
    /// the shared area.
    /// </summary>
    public Vector2 Point { get; }

    /// <summary>How far along the ray the box was entered; 0 when the ray started inside and for overlaps.</summary>
    public float Distance { get; }

    /// <summary>
    /// The outward normal of the face the ray entered through; the reverse of the ray when it started inside;
    /// zero for overlaps.
    /// </summary>
    public Vector2 Normal { get; }
}
