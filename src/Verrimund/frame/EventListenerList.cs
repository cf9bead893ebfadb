namespace Verrimund;

/// <summary>The listeners of one record type on one bus, seen without knowing the type.</summary>
internal abstract class EventListenerList
{
    /// <summary>How many listeners are registered.</summary>
    public abstract int Count { get; }

    /// <summary>True while at least one delivery walks this list.</summary>
    public abstract bool IsDelivering { get; }

    /// <summary>Whether this very object is registered.</summary>
    public abstract bool Contains(EventListenerBase listener);

    /// <summary>Removes this very object, keeping every running delivery on its next listener.</summary>
    public abstract void Remove(EventListenerBase listener);

    /// <summary>Removes every listener; a running delivery calls nobody after this.</summary>
    public abstract void Clear();
}
