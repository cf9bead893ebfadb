namespace Verrimund;

/// <summary>
/// The event bus behind both <see cref="EventManager.Control"/> and <see cref="GameplayEvent.Control"/>.
/// Main thread only; it catches nothing, so a listener's failure reaches the raiser and the listeners
/// after it miss that record.
/// </summary>
public class EventManagerBusiness : IEventManager
{
    // A type has an entry only while it has listeners (or a delivery of it is still running).
    private readonly Dictionary<Type, EventListenerList> _subscribersList = new();

    /// <summary>Appends a listener for records of type T; a listener already registered stays where it is.</summary>
    public virtual void AddListener<T>(EventListener<T> listener)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_subscribersList.TryGetValue(typeof(T), out EventListenerList? list))
        {
            list = new EventListenerList<T>();
            _subscribersList.Add(typeof(T), list);
        }
        ((EventListenerList<T>)list).Add(listener);
    }

    /// <summary>Takes a listener off T's list; one that is not registered is ignored.</summary>
    public virtual void RemoveListener<T>(EventListener<T> listener)
        where T : struct
    {
        if (listener is null || !_subscribersList.TryGetValue(typeof(T), out EventListenerList? list)) return;
        list.Remove(listener);
        DropIfEmpty(typeof(T), list);
    }

    /// <summary>Delivers a copy of the record to each listener of T in turn, before returning; a type nobody hears costs one lookup.</summary>
    public virtual void TriggerEvent<T>(T e)
        where T : struct
    {
        if (!_subscribersList.TryGetValue(typeof(T), out EventListenerList? list)) return;
        try
        {
            ((EventListenerList<T>)list).Deliver(e);
        }
        finally
        {
            DropIfEmpty(typeof(T), list);
        }
    }

    /// <summary>
    /// Forgets every listener of every type. A delivery running at that moment calls nobody else, and
    /// listeners registered from then on belong to fresh lists.
    /// </summary>
    public virtual void Reset()
    {
        foreach (EventListenerList list in _subscribersList.Values) list.Clear();
        _subscribersList.Clear();
    }

    /// <summary>True when this very listener object is registered for the record type.</summary>
    public bool SubscriptionExists(Type type, EventListenerBase listener) =>
        _subscribersList.TryGetValue(type, out EventListenerList? list) && list.Contains(listener);

    // A list that a delivery still walks stays in place, so that a listener added later in that same
    // delivery lands in the walked list and is called; the entry goes when the last delivery ends.
    private void DropIfEmpty(Type type, EventListenerList list)
    {
        if (list.Count > 0 || list.IsDelivering) return;
        if (_subscribersList.TryGetValue(type, out EventListenerList? current) && ReferenceEquals(current, list))
            _subscribersList.Remove(type);
    }
}
