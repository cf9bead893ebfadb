namespace Verrimund.Engine;

/// <summary>What a sweep does with each open box that overlaps the newly admitted one along x.</summary>
internal interface IOpenVisitor
{
    void Visit(ref LineEntry open, Rigidbody2D? openBody);
}
