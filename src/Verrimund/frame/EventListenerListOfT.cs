namespace Verrimund;

/// <summary>
/// The listeners of record type T in registration order, walked live: a delivery sees listeners added
/// while it runs and skips those removed before their turn.
/// </summary>
internal sealed class EventListenerList<T> : EventListenerList
    where T : struct
{
    private readonly List<EventListener<T>> listeners = new();

    // One cursor per running delivery (a listener may raise the same type again): the index of the
    // listener being called. A removal at or before a cursor moves it back one place, so the listener
    // that slid into the current place is the next one called and nobody is skipped.
    private int[] cursors = new int[4];
    private int deliveries;

    public override int Count => listeners.Count;

    public override bool IsDelivering => deliveries > 0;

    public void Add(EventListener<T> listener)
    {
        if (IndexOf(listener) < 0) listeners.Add(listener);
    }

    public override bool Contains(EventListenerBase listener) => IndexOf(listener) >= 0;

    public override void Remove(EventListenerBase listener)
    {
        int at = IndexOf(listener);
        if (at < 0) return;
        listeners.RemoveAt(at);
        for (int d = 0; d < deliveries; d++)
        {
            if (at <= cursors[d]) cursors[d]--;
        }
    }

    public override void Clear() => listeners.Clear();

    /// <summary>Calls each listener with its own copy of the record; a failure in a listener ends the delivery there.</summary>
    public void Deliver(T e)
    {
        if (deliveries == cursors.Length) Array.Resize(ref cursors, cursors.Length * 2);
        int slot = deliveries++;
        cursors[slot] = 0;
        try
        {
            while (cursors[slot] < listeners.Count)
            {
                listeners[cursors[slot]].OnEventTrigger(e);
                cursors[slot]++;
            }
        }
        finally
        {
            deliveries--;
        }
    }

    // Identity, not equality: two alike listeners are still two listeners.
    private int IndexOf(EventListenerBase listener)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            if (ReferenceEquals(listeners[i], listener)) return i;
        }
        return -1;
    }
}
