namespace Verrimund;

/// <summary>A publish-and-subscribe bus: raising a record calls every listener of its type at once, in registration order.</summary>
public interface IEventManager
{
    /// <summary>Appends a listener for records of type T; a listener already registered stays where it is.</summary>
    void AddListener<T>(EventListener<T> listener)
        where T : struct;

    /// <summary>Takes a listener off T's list; one that is not registered is ignored.</summary>
    void RemoveListener<T>(EventListener<T> listener)
        where T : struct;

    /// <summary>Delivers a copy of the record to each listener of T in turn, before returning.</summary>
    void TriggerEvent<T>(T e)
        where T : struct;

    /// <summary>Forgets every listener of every type.</summary>
    void Reset();
}
