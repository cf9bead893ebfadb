namespace Verrimund;

/// <summary>
/// The mobile backend: its dependency check, its application instance, account sign-in with the platform's code,
/// and a realtime database of one JSON value per path. Its tasks run on their own; the game looks at them from
/// the main thread, once a frame.
/// </summary>
public interface ICloudBackend
{
    /// <summary>Whether the default application instance exists.</summary>
    bool HasDefaultApp { get; }

    /// <summary>Checks, and fixes where it can, what the backend needs on this device.</summary>
    Task<CloudDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Makes the default application instance, which the account and database services need.</summary>
    void CreateDefaultApp();

    /// <summary>Signs in with the platform's one-time code; ends canceled or faulted when the sign-in does not succeed.</summary>
    Task<CloudAccount> SignInWithServerCodeAsync(string code);

    /// <summary>The root of the realtime database.</summary>
    CloudReference RootReference { get; }

    /// <summary>Stores <paramref name="json"/> as the value at <paramref name="path"/> ("users/&lt;id&gt;"); faults when it is not stored.</summary>
    Task SetRawJsonValueAsync(string path, string json);

    /// <summary>The JSON text stored at <paramref name="path"/>, or null when nothing is stored there.</summary>
    Task<string?> GetRawJsonValueAsync(string path);
}
