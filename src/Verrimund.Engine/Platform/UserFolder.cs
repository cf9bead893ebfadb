namespace Verrimund.Engine;

/// <summary>
/// One per-user folder (data or cache): resolves where it lives, creates it on first use and remembers the answer.
/// </summary>
internal sealed class UserFolder
{
    private readonly object gate = new();
    private readonly string xdgVariable;
    private readonly string xdgHomeRelative;
    private readonly Func<string, string> nativeLocation;
    private readonly Func<string?>? explicitParent;
    private readonly string parentSubfolder;

    private string? envVarName;
    private string? overridePath;
    private string? resolved;

    /// <param name="xdgVariable">The XDG variable naming the base folder, e.g. XDG_DATA_HOME.</param>
    /// <param name="xdgHomeRelative">The base under the home folder when that variable is unset, e.g. .local/share.</param>
    /// <param name="nativeLocation">The folder for an application name on Windows and macOS.</param>
    /// <param name="explicitParent">
    /// A folder the user chose on purpose (e.g. the data folder given by --data-dir); when it exists and this folder
    /// was not chosen itself, this folder goes inside it, so a redirected run leaves the user's profile alone.
    /// </param>
    /// <param name="parentSubfolder">The name of this folder inside <paramref name="explicitParent"/>.</param>
    public UserFolder(string xdgVariable, string xdgHomeRelative, Func<string, string> nativeLocation,
        Func<string?>? explicitParent = null, string parentSubfolder = "")
    {
        this.xdgVariable = xdgVariable;
        this.xdgHomeRelative = xdgHomeRelative;
        this.nativeLocation = nativeLocation;
        this.explicitParent = explicitParent;
        this.parentSubfolder = parentSubfolder;
    }

    /// <summary>Whether a location can be worked out: the platform is configured or a folder was set outright.</summary>
    public bool IsAvailable => AppInfo.IsConfigured || overridePath is not null || explicitParent?.Invoke() is not null;

    /// <summary>The folder, created if missing. Throws when the platform is not configured or it cannot be created.</summary>
    public string Path
    {
        get
        {
            lock (gate)
            {
                if (resolved is not null) return resolved;
                var path = Location;
                Directory.CreateDirectory(path);
                resolved = path;
                return path;
            }
        }
    }

    /// <summary>Where the folder is (or would be), worked out without creating it. Throws when the platform is not configured.</summary>
    public string Location
    {
        get
        {
            lock (gate)
            {
                if (resolved is not null) return resolved;
                if (!IsAvailable)
                {
                    throw new InvalidOperationException(
                        "The user folders are not known yet: call Platform.Configure (or set the folder) first.");
                }
                return Resolve(AppInfo.ProductName, overridePath, envVarName, xdgVariable, xdgHomeRelative,
                    Environment.GetEnvironmentVariable, HomeFolder(), NativeBase(), explicitParent?.Invoke(), parentSubfolder);
            }
        }
    }

    /// <summary>The folder chosen on purpose (set outright or through the environment variable), or null.</summary>
    public string? ExplicitPath
    {
        get
        {
            lock (gate)
            {
                return overridePath ?? FromVariable(envVarName, Environment.GetEnvironmentVariable);
            }
        }
    }

    /// <summary>Sets which environment variable redirects the folder and an outright path; forgets the earlier answer.</summary>
    public void Configure(string? envVarName, string? overridePath)
    {
        lock (gate)
        {
            this.envVarName = string.IsNullOrWhiteSpace(envVarName) ? null : envVarName;
            this.overridePath = overridePath is null ? null : System.IO.Path.GetFullPath(overridePath);
            resolved = null;
        }
    }

    /// <summary>Puts the folder at a given path, or back to the usual resolution with null.</summary>
    public void Override(string? path)
    {
        if (path is not null) ArgumentException.ThrowIfNullOrWhiteSpace(path);
        lock (gate)
        {
            overridePath = path is null ? null : System.IO.Path.GetFullPath(path);
            resolved = null;
        }
    }

    /// <summary>Forgets the resolved path so the next use resolves (and creates) it again.</summary>
    public void Invalidate()
    {
        lock (gate) resolved = null;
    }

    /// <summary>
    /// Works out the folder without touching the disk: an outright path wins, then the environment variable,
    /// then a folder chosen on purpose for the parent, then the platform's usual place.
    /// </summary>
    /// <param name="nativeBase">Null on XDG systems (Linux, BSD); otherwise the folder for the application on Windows/macOS.</param>
    internal static string Resolve(string appName, string? overridePath, string? envVarName, string xdgVariable,
        string xdgHomeRelative, Func<string, string?> readEnv, string home, string? nativeBase,
        string? explicitParent, string parentSubfolder)
    {
        if (overridePath is not null) return overridePath;
        var fromVariable = FromVariable(envVarName, readEnv);
        if (fromVariable is not null) return fromVariable;
        if (explicitParent is not null) return System.IO.Path.Combine(explicitParent, parentSubfolder);
        if (nativeBase is not null) return nativeBase;

        // XDG asks that relative base paths be ignored as invalid.
        var xdgBase = readEnv(xdgVariable);
        if (string.IsNullOrWhiteSpace(xdgBase) || !System.IO.Path.IsPathRooted(xdgBase))
        {
            xdgBase = System.IO.Path.Combine(home, xdgHomeRelative);
        }

        return System.IO.Path.Combine(xdgBase, appName);
    }

    private static string? FromVariable(string? envVarName, Func<string, string?> readEnv)
    {
        if (envVarName is null) return null;
        var value = readEnv(envVarName);
        return string.IsNullOrWhiteSpace(value) ? null : System.IO.Path.GetFullPath(value);
    }

    private string? NativeBase() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? nativeLocation(AppInfo.ProductName) : null;

    private static string HomeFolder() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
