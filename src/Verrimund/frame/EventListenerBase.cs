namespace Verrimund;

/// <summary>What an event bus stores: any listener, whatever record types it hears.</summary>
public interface EventListenerBase
{
}
