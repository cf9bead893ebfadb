using System.Collections;
using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Signs the player in (the platform's sign-in, then the backend's with the platform's one-time code) and keeps
/// a copy of the profile in the backend's realtime database under "users" / the account id. Sign-in starts by
/// itself at start-up without holding it up; <see cref="LoginEvent"/> follows every backend sign-in attempt.
/// The account's name, id and codes never go to the log.
/// </summary>
public class AuthenticationHelper : SingletonPersistance<AuthenticationHelper>
{
    /// <summary>Display name of the signed-in account.</summary>
    public string username = "";

    /// <summary>Account id given by the backend; the key of the cloud copy.</summary>
    public string userId = "";

    private bool _isLoggingIn;
    private CloudReference? dbRef;
    private int attempt;
    private bool uploading;
    private bool downloading;

    /// <summary>Whether the backend sign-in succeeded; back-up and restore work only then.</summary>
    public bool IsLoggedIn => _isLoggingIn;

    /// <summary>The service's set-up: starts a sign-in without waiting for it, then ends one frame later.</summary>
    public override IEnumerator DoActionOnAwake(Action? onCompleted)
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

    /// <summary>
    /// Backs the profile up: its JSON text is made now and written under "users" / the account id. "Save data to
    /// cloud success." is shown once the write has succeeded, a failure message when it has not. Signed out, or
    /// with a backup already on its way, nothing happens.
    /// </summary>
    public void SaveDataToCloud()
    {
        if (dbRef is null) return;
        if (uploading)
        {
            Log.Info("A backup is already being written; this request is dropped");
            return;
        }
        BaseUserStorage.RegisterJsonImporter();
        var json = JsonFieldOnlyMapper.ToJson(GameStorage.Instance.Data);
        uploading = true;
        StartRoutine(Upload(dbRef.Child("users").Child(userId), json));
    }

    /// <summary>
    /// Restores the profile from its cloud copy: once the read has succeeded with a readable record, the profile
    /// is replaced, repaired as a loaded file is, saved, and the settings are applied again. A failed read, no copy
    /// or an unreadable one leaves the profile as it is. Signed out, nothing happens.
    /// </summary>
    public void LoadDataFromCloud()
    {
        if (dbRef is null) return;
        if (downloading)
        {
            Log.Info("A restore is already being read; this request is dropped");
            return;
        }
        downloading = true;
        StartRoutine(Download(dbRef.Child("users").Child(userId)));
    }

    private IEnumerator Upload(CloudReference place, string json)
    {
        var write = place.SetRawJsonValueAsync(json);
        while (!write.IsCompleted) yield return null;
        uploading = false;
        if (write.IsCompletedSuccessfully)
        {
            ServiceMessages.Show("Save Data", "Save data to cloud success.");
            yield break;
        }
        Log.Error("SaveDataToCloud " + (write.IsCanceled ? "was canceled." : "error: " + CloudException.Describe(write.Exception)));
        ServiceMessages.Show("Save Data", "Save data to cloud failed.");
    }

    private IEnumerator Download(CloudReference place)
    {
        var read = place.GetValueAsync();
        while (!read.IsCompleted) yield return null;
        downloading = false;
        if (read.IsCanceled)
        {
            Log.Error("LoadDataFromCloud was canceled.");
            yield break;
        }
        if (read.IsFaulted)
        {
            Log.Error("LoadDataFromCloud error: " + CloudException.Describe(read.Exception));
            yield break;
        }
        var json = read.Result;
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error("LoadDataFromCloud found no cloud copy of the profile.");
            yield break;
        }
        try
        {
            GameStorage.Instance.LoadDataFromCloud(json);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException or OverflowException)
        {
            Log.Error("LoadDataFromCloud error: the cloud copy is not a readable profile (" + e.Message + ")");
            yield break;
        }
        // Volumes and the other settings are applied again from the restored record, not at the next change.
        StorageEvent.Trigger(StorageEvent.Name.ChangeSettings);
        ServiceMessages.Show("Load Data", "Load data from cloud success.");
    }

    private void OnPlatformStatus(int current, PlatformSignInStatus status)
    {
        Log.Error("Platform sign-in: " + status);
        if (current != attempt || !this.IsAlive()) return;
        // A refusal ends the attempt here: the backend is never asked, so there is no LoginEvent.
        if (status != PlatformSignInStatus.Success) return;
        Log.Error("Platform sign-in succeeded; asking for server access");
        OnlineServices.PlatformSignIn.RequestServerSideAccess(forceRefreshToken: true, code => OnServerCode(current, code));
    }

    private void OnServerCode(int current, string? code)
    {
        if (current != attempt || !this.IsAlive()) return;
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
