namespace Verrimund.Engine;

/// <summary>The folder for things the game can rebuild at will, such as rasterized sprites.</summary>
public static class CacheFolder
{
    private const string InsideDataFolder = "cache";

    internal static readonly UserFolder Folder = new(
        "XDG_CACHE_HOME",
        ".cache",
        static app => OperatingSystem.IsMacOS()
            ? System.IO.Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches", app)
            : System.IO.Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), app, "Cache"),
        static () => DataFolder.Folder.ExplicitPath,
        InsideDataFolder);

    /// <summary>
    /// The cache folder, created on first use: the overridden path, else the configured environment variable,
    /// else a "cache" folder inside a data folder that was redirected on purpose, else $XDG_CACHE_HOME/&lt;app&gt;
    /// or ~/.cache/&lt;app&gt; (the usual cache place on Windows and macOS).
    /// </summary>
    public static string Path => Folder.Path;

    /// <summary>Puts the cache folder at the given path; null goes back to the usual place.</summary>
    public static void Override(string? path) => Folder.Override(path);
}
