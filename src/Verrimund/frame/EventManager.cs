namespace Verrimund;

/// <summary>Holder of the application bus: profile, sign-in and settings news between services and screens, for the whole run.</summary>
public static class EventManager
{
    /// <summary>The application bus; never emptied, so its listeners remove themselves when they go away.</summary>
    public static IEventManager Control { get; } = new EventManagerBusiness();
}
