using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Signs the player in (the platform's sign-in, then the backend's with the platform's one-time code) and keeps
/// a copy of the profile in the backend's realtime database under "users" / the account id. Sign-in starts by
/// itself at start-up without holding it up; <see cref="LoginEvent"/> follows every backend sign-in attempt.
/// The account's name, id and codes never go to the log.
/// </summary>
public class AuthenticationHelper : Component
{
    /// <summary>Display name of the signed-in account.</summary>
    public string username = "";

    /// <summary>Account id given by the backend; the key of the cloud copy.</summary>
    public string userId = "";

    private bool _isLoggingIn;
    private CloudReference? dbRef;
    private int attempt;

    /// <summary>Whether the backend sign-in succeeded; back-up and restore work only then.</summary>
    public bool IsLoggedIn => _isLoggingIn;

    /// <summary>The service's set-up: starts a sign-in without waiting for it, then ends one frame later.</summary>
    public IEnumerator DoActionOnAwake(Action? onCompleted)
    {
        LoginWithPlatform();
        onCompleted?.Invoke();
        yield return null;
    }

    /// <summary>
    /// Starts a sign-in attempt. The service counts as signed out from here on; an earlier attempt still running
    /// is forgotten.
    /// </summary>
    public void LoginWithPlatform()
    {
        dbRef = null;
        _isLoggingIn = false;
        var current = ++attempt;
        var platform = OnlineServices.PlatformSignIn;
        platform.DebugLogEnabled = true;
        platform.Activate();
        platform.Authenticate(status => OnPlatformStatus(current, status));
    }

    private void OnPlatformStatus(int current, PlatformSignInStatus status)
    {
        Log.Error("Platform sign-in: " + status);
        if (current != attempt || !GameObject.IsAlive()) return;
        // A refusal ends the attempt here: the backend is never asked, so there is no LoginEvent.
        if (status != PlatformSignInStatus.Success) return;
        Log.Error("Platform sign-in succeeded; asking for server access");
        OnlineServices.PlatformSignIn.RequestServerSideAccess(forceRefreshToken: true, code => OnServerCode(current, code));
    }

    private void OnServerCode(int current, string? code)
    {
        if (current != attempt || !GameObject.IsAlive()) return;
        StartRoutine(SignInToBackend(current, code ?? ""));
    }

    private IEnumerator SignInToBackend(int current, string code)
    {
        var backend = OnlineServices.Backend;
        var signIn = backend.SignInWithServerCodeAsync(code);
        while (!signIn.IsCompleted) yield return null;
        if (current != attempt) yield break;

        if (signIn.IsCanceled)
        {
            Log.Error("Backend sign-in was canceled.");
        }
        else if (signIn.IsFaulted)
        {
            Log.Error("Backend sign-in failed: " + CloudException.Describe(signIn.Exception));
        }
        else
        {
            var account = signIn.Result;
            Log.Info("User signed in successfully.");
            username = account.DisplayName;
            userId = account.UserId;
            _isLoggingIn = true;
            dbRef = backend.RootReference;
        }
        LoginEvent.Trigger();
    }
}
