namespace Verrimund.Tests.Game.Services;

/// <summary>Keeps every record of one type the application bus raises.</summary>
internal sealed class EventCounter<T> : EventListener<T>
    where T : struct
{
    public List<T> Heard { get; } = new();

    public int Count => Heard.Count;

    public void OnEventTrigger(T e) => Heard.Add(e);
}
