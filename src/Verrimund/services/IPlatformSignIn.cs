namespace Verrimund;

/// <summary>
/// The platform's game-services sign-in: it authenticates the player and hands out a one-time code for the
/// backend. Its callbacks arrive on the main thread.
/// </summary>
public interface IPlatformSignIn
{
    /// <summary>Whether the sign-in writes its own steps to the log.</summary>
    bool DebugLogEnabled { get; set; }

    /// <summary>Makes this the sign-in the platform uses.</summary>
    void Activate();

    /// <summary>Authenticates the player; <paramref name="onStatus"/> gets the outcome.</summary>
    void Authenticate(Action<PlatformSignInStatus> onStatus);

    /// <summary>Asks for a one-time code the backend accepts; <paramref name="onCode"/> gets it, or null when none was given.</summary>
    void RequestServerSideAccess(bool forceRefreshToken, Action<string?> onCode);
}
