namespace Verrimund.Engine;

/// <summary>Two boxes whose contact began or ended in a fixed step.</summary>
internal readonly struct ColliderPair(BoxCollider2D a, BoxCollider2D b)
{
    public readonly BoxCollider2D A = a;
    public readonly BoxCollider2D B = b;
}
