namespace Verrimund.Engine;

/// <summary>Start-up configuration of the engine's platform services: names, folders and the host kind.</summary>
public static class Platform
{
    /// <summary>True when the host runs without a window (tests, scripted runs, servers); no browser is opened then.</summary>
    public static bool IsHeadless { get; set; }

    /// <summary>
    /// Tells the engine the game's name, identifier and version and where its folders may be redirected.
    /// <paramref name="dataDirEnvVar"/> and <paramref name="cacheDirEnvVar"/> name environment variables that,
    /// when set, replace the default folders; <paramref name="dataDir"/> replaces the data folder outright.
    /// Call it first: it replaces earlier folder settings, so overrides from the command line come after it.
    /// </summary>
    public static void Configure(
        string appName,
        string appId,
        string version,
        string? dataDirEnvVar = null,
        string? cacheDirEnvVar = null,
        string? dataDir = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        ArgumentException.ThrowIfNullOrWhiteSpace(appId);
        ArgumentNullException.ThrowIfNull(version);
        // The name becomes a folder name under the user's profile, so it must be one path segment.
        if (appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || appName.Contains('/') || appName.Contains('\\')
            || appName is "." or "..")
        {
            throw new ArgumentException($"The application name '{appName}' cannot be used as a folder name.", nameof(appName));
        }

        AppInfo.Set(appName, appId, version);
        DataFolder.Folder.Configure(dataDirEnvVar, dataDir);
        CacheFolder.Folder.Configure(cacheDirEnvVar, overridePath: null);
        Log.FolderChanged();
    }

    /// <summary>Forgets the configuration so that a test starts from a blank process state.</summary>
    internal static void ResetForTests()
    {
        IsHeadless = false;
        AppInfo.Set("", "", "");
        DataFolder.Folder.Configure(envVarName: null, overridePath: null);
        CacheFolder.Folder.Configure(envVarName: null, overridePath: null);
        Log.FolderChanged();
    }
}
