namespace Verrimund.Engine;

/// <summary>
/// The contacts that touched at the last trigger check, in an open-addressed hash table keyed by the two
/// boxes' registration serials. A pair seen again gets the new step's stamp; pairs left with an old stamp
/// after a check have ended. Keying by serial rather than by box means a box that left and came back (a
/// pooled object reused) starts a new contact even if it is back at the same place.
/// </summary>
/// <remarks>
/// Keys and stamps sit side by side in an array of their own, apart from the box references, so the lookups
/// of a step (one per overlapping pair, most of them pairs that already touched) read a small, dense array.
/// </remarks>
internal sealed class ContactTable
{
    // A key of 0 marks an empty slot: serials start at 1.
    private ContactSlot[] slots = new ContactSlot[256];
    private ColliderPair[] pairs = new ColliderPair[256];
    private int count;

    public int Count => count;

    /// <summary>Marks the pair as touching in this step; true when the contact is new.</summary>
    public bool Touch(ref ColliderProxy x, ref ColliderProxy y, int stamp)
    {
        var key = x.serial < y.serial ? Key(x.serial, y.serial) : Key(y.serial, x.serial);
        var slots = this.slots;
        var mask = slots.Length - 1;
        var i = Home(key, mask);
        while (true)
        {
            ref var slot = ref slots[i];
            if (slot.key == key)
            {
                slot.stamp = stamp;
                return false;
            }
            if (slot.key == 0) break;
            i = (i + 1) & mask;
        }
        slots[i].key = key;
        slots[i].stamp = stamp;
        pairs[i] = x.serial < y.serial ? new ColliderPair(x.collider!, y.collider!) : new ColliderPair(y.collider!, x.collider!);
        count++;
        // Linear probing stays short up to about two thirds full.
        if (count * 3 > slots.Length * 2) Grow();
        return true;
    }

    /// <summary>Removes every contact not touched in <paramref name="stamp"/>'s step and hands it to <paramref name="ended"/>.</summary>
    public void TakeEnded(int stamp, PairList ended)
    {
        var slots = this.slots;
        var i = 0;
        while (i < slots.Length)
        {
            if (slots[i].key != 0 && slots[i].stamp != stamp)
            {
                ended.Add(pairs[i].A, pairs[i].B);
                RemoveAt(i);
                // The slot may now hold an entry shifted back from further on; look at it again.
                continue;
            }
            i++;
        }
    }

    private static long Key(int lo, int hi) => ((long)lo << 32) | (uint)hi;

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
            pairs[hole] = pairs[j];
            hole = j;
        }
        slots[hole] = default;
        pairs[hole] = default;
        count--;
    }

    private void Grow()
    {
        var oldSlots = slots;
        var oldPairs = pairs;
        slots = new ContactSlot[oldSlots.Length * 2];
        pairs = new ColliderPair[slots.Length];
        var mask = slots.Length - 1;
        for (var s = 0; s < oldSlots.Length; s++)
        {
            if (oldSlots[s].key == 0) continue;
            var i = Home(oldSlots[s].key, mask);
            while (slots[i].key != 0) i = (i + 1) & mask;
            slots[i] = oldSlots[s];
            pairs[i] = oldPairs[s];
        }
    }
}
