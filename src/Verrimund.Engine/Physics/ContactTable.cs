namespace Verrimund.Engine;

/// <summary>
/// The contacts that touched at the last trigger check, in an open-addressed hash table keyed by the two
/// boxes' registration serials. A pair seen again gets the new step's stamp; pairs left with an old stamp
/// after a check have ended. Keying by serial rather than by box means a box that left and came back (a
/// pooled object reused) starts a new contact even if it is back at the same place.
/// </summary>
internal sealed class ContactTable
{
    private Contact[] slots = new Contact[256];
    private int count;

    public int Count => count;

    /// <summary>Marks the pair as touching in this step; true when the contact is new.</summary>
    public bool Touch(BoxCollider2D x, BoxCollider2D y, int stamp)
    {
        var (a, b) = x.serial < y.serial ? (x, y) : (y, x);
        var key = ((long)a.serial << 32) | (uint)b.serial;
        var mask = slots.Length - 1;
        var i = Home(key, mask);
        while (slots[i].key != 0)
        {
            if (slots[i].key == key)
            {
                slots[i].stamp = stamp;
                return false;
            }
            i = (i + 1) & mask;
        }
        slots[i].key = key;
        slots[i].a = a;
        slots[i].b = b;
        slots[i].stamp = stamp;
        count++;
        if (count * 2 > slots.Length) Grow();
        return true;
    }

    /// <summary>Removes every contact not touched in <paramref name="stamp"/>'s step and hands it to <paramref name="ended"/>.</summary>
    public void TakeEnded(int stamp, PairList ended)
    {
        var i = 0;
        while (i < slots.Length)
        {
            ref var s = ref slots[i];
            if (s.key != 0 && s.stamp != stamp)
            {
                ended.Add(s.a!, s.b!);
                RemoveAt(i);
                // The slot may now hold an entry shifted back from further on; look at it again.
                continue;
            }
            i++;
        }
    }

    public void Clear()
    {
        Array.Clear(slots);
        count = 0;
    }

    private static int Home(long key, int mask) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 32) & mask;

    // Backward-shift deletion: later entries of the same probe run move up so that no lookup stops early.
    private void RemoveAt(int hole)
    {
        var mask = slots.Length - 1;
        var j = hole;
        while (true)
        {
            j = (j + 1) & mask;
            if (slots[j].key == 0) break;
            var home = Home(slots[j].key, mask);
            // The entry may fill the hole unless its home lies cyclically in (hole, j].
            var homeInRange = hole <= j ? home > hole && home <= j : home > hole || home <= j;
            if (homeInRange) continue;
            slots[hole] = slots[j];
            hole = j;
        }
        slots[hole] = default;
        count--;
    }

    private void Grow()
    {
        var old = slots;
        slots = new Contact[old.Length * 2];
        var mask = slots.Length - 1;
        foreach (var s in old)
        {
            if (s.key == 0) continue;
            var i = Home(s.key, mask);
            while (slots[i].key != 0) i = (i + 1) & mask;
            slots[i] = s;
        }
    }
}
