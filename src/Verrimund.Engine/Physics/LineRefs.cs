namespace Verrimund.Engine;

/// <summary>The box and body of a line entry, kept beside the line so that scanning it reads no references.</summary>
internal struct LineRefs
{
    public BoxCollider2D collider;
    public Rigidbody2D? body;
}
