using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// What the menus use of the sign-in service: whether it is up, whether the player is signed in and as whom,
/// and the sign-in, backup and restore requests. The menus go through here so that they stay the same
/// whichever sign-in service the build carries; this build carries none, so nobody is ever signed in.
/// </summary>
public static class MenuSignIn
{
    /// <summary>True once the sign-in service exists (at once when the build has none to wait for).</summary>
    public static bool ServiceUp => true;

    /// <summary>True while the player is signed in.</summary>
    public static bool IsLoggedIn => false;

    /// <summary>The signed-in account's name.</summary>
    public static string Username => "";

    /// <summary>The signed-in account's id.</summary>
    public static string UserId => "";

    /// <summary>Starts a sign-in attempt.</summary>
    public static void Login() => Log.Warning("There is no sign-in service in this build; signing in does nothing");

    /// <summary>Backs the profile up to the cloud copy (nothing while signed out).</summary>
    public static void BackUp()
    {
    }

    /// <summary>Replaces the profile by the cloud copy (nothing while signed out).</summary>
    public static void Restore()
    {
    }
}
