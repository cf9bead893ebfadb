namespace Verrimund;

/// <summary>How the platform's own sign-in ended.</summary>
public enum PlatformSignInStatus
{
    /// <summary>The player is authenticated; a server code can be asked for.</summary>
    Success = 0,

    /// <summary>The player or the platform declined.</summary>
    Canceled = 1,

    /// <summary>The platform failed on its side.</summary>
    InternalError = 2,
}
