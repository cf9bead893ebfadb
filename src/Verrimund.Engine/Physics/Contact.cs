namespace Verrimund.Engine;

/// <summary>A live contact between two boxes: the pair's key, the boxes, and the last step that saw them overlap.</summary>
internal struct Contact
{
    /// <summary>Both registration serials in one number; 0 marks an empty slot (serials start at 1).</summary>
    public long key;
    public BoxCollider2D? a;
    public BoxCollider2D? b;
    public int stamp;
}
