namespace Verrimund;

/// <summary>Application news that a backend sign-in attempt has ended, whatever its outcome.</summary>
public struct LoginEvent
{
    /// <summary>Raises the news on the application bus.</summary>
    public static void Trigger() => EventManager.Control.TriggerEvent(default(LoginEvent));
}
