namespace Verrimund;

/// <summary>How a sign-in with the local account ends, so each path of the sign-in can be seen on a desktop.</summary>
public enum LocalAccountOutcome
{
    /// <summary>Both the platform and the backend sign the player in.</summary>
    Success = 0,

    /// <summary>The platform signs in; the backend's sign-in is canceled.</summary>
    Cancel = 1,

    /// <summary>The platform signs in; the backend's sign-in fails.</summary>
    Failure = 2,

    /// <summary>The platform refuses, so the backend is never asked.</summary>
    Refused = 3,
}
