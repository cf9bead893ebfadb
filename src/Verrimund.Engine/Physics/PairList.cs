namespace Verrimund.Engine;

/// <summary>A reusable list of box pairs; it keeps its storage between steps.</summary>
internal sealed class PairList
{
    private ColliderPair[] items = new ColliderPair[64];

    public int Count { get; private set; }

    public ref readonly ColliderPair this[int index] => ref items[index];

    public void Add(BoxCollider2D a, BoxCollider2D b)
    {
        if (Count == items.Length) Array.Resize(ref items, Count * 2);
        items[Count++] = new ColliderPair(a, b);
    }

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}
