namespace Verrimund.Engine;

/// <summary>One slot of the contact table: the pair's key (0 when empty) and the last step that saw the pair overlap.</summary>
internal struct ContactSlot
{
    public long key;
    public int stamp;
}
