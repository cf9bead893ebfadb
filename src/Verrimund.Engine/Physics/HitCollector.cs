namespace Verrimund.Engine;

/// <summary>
/// Keeps the nearest hits of one query, up to the caller's buffer size, sorted by key. Rays meet boxes
/// roughly in order of distance, so most candidates are appended and the sort costs little.
/// </summary>
internal sealed class HitCollector
{
    private HitCandidate[] items = new HitCandidate[32];
    private int capacity;

    public int Count;

    public HitCandidate[] Items => items;

    /// <summary>How many hits the caller's buffer holds.</summary>
    public int Capacity => capacity;

    /// <summary>True once as many hits are kept as the buffer holds; only nearer ones get in from then on.</summary>
    public bool Full => Count >= capacity;

    /// <summary>The key of the farthest hit kept.</summary>
    public float Bound => items[Count - 1].key;

    public void Begin(int bufferLength)
    {
        if (items.Length < bufferLength) items = new HitCandidate[Math.Max(bufferLength, items.Length * 2)];
        capacity = bufferLength;
        Count = 0;
    }

    public void Add(float key, int handle, HitFace face)
    {
        var items = this.items;
        int i;
        if (Count < capacity)
        {
            i = Count++;
        }
        else
        {
            // Ties keep the one found first, so equal distances come out in scan order.
            if (key >= items[Count - 1].key) return;
            i = Count - 1;
        }
        while (i > 0 && items[i - 1].key > key)
        {
            items[i] = items[i - 1];
            i--;
        }
        items[i].key = key;
        items[i].handle = handle;
        items[i].face = face;
    }
}
