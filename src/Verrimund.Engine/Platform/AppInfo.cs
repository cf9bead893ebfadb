namespace Verrimund.Engine;

/// <summary>Who the running application is, as the game told the engine through <see cref="Platform.Configure"/>.</summary>
public static class AppInfo
{
    /// <summary>The product name the player sees; also names the data and cache folders.</summary>
    public static string ProductName { get; private set; } = "";

    /// <summary>A stable reverse-domain identifier of the application.</summary>
    public static string Identifier { get; private set; } = "";

    /// <summary>The version of the running build.</summary>
    public static string Version { get; private set; } = "";

    /// <summary>Whether the game has configured the platform yet.</summary>
    public static bool IsConfigured => ProductName.Length > 0;

    internal static void Set(string productName, string identifier, string version)
    {
        ProductName = productName;
        Identifier = identifier;
        Version = version;
    }
}
