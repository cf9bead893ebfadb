namespace Verrimund.Engine;

/// <summary>The folder where the game keeps what must survive a restart: saves, settings, the log.</summary>
public static class DataFolder
{
    internal static readonly UserFolder Folder = new(
        "XDG_DATA_HOME",
        System.IO.Path.Combine(".local", "share"),
        static app => System.IO.Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), app));

    /// <summary>
    /// The data folder, created on first use: the overridden path, else the configured environment variable,
    /// else $XDG_DATA_HOME/&lt;app&gt; or ~/.local/share/&lt;app&gt; (the local application data folder on Windows and macOS).
    /// </summary>
    public static string Path => Folder.Path;

    /// <summary>Where the data folder is (or would be), without creating it: for messages about a folder that cannot be made.</summary>
    public static string Location => Folder.Location;

    /// <summary>Whether the folder can be worked out yet (the platform is configured or the folder overridden).</summary>
    public static bool IsAvailable => Folder.IsAvailable;

    /// <summary>Puts the data folder at the given path (tests, --data-dir); null goes back to the usual place.</summary>
    public static void Override(string? path)
    {
        Folder.Override(path);
        CacheFolder.Folder.Invalidate();
        Log.FolderChanged();
    }
}
