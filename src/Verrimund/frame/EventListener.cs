namespace Verrimund;

/// <summary>Hears one record type on a bus; a class that hears several implements this once per type.</summary>
/// <typeparam name="T">The event record, a small value type passed by copy.</typeparam>
public interface EventListener<T> : EventListenerBase
    where T : struct
{
    /// <summary>Receives the listener's own copy of a raised record.</summary>
    void OnEventTrigger(T e);
}
