using System.Diagnostics;

namespace Verrimund.Engine;

/// <summary>Opens web pages in the player's browser.</summary>
public static class Url
{
    private static readonly Func<ProcessStartInfo, bool> StartProcess = static info =>
    {
        // The browser lives on after us; we only need to know that the launch went through.
        using var process = Process.Start(info);
        return true;
    };

    /// <summary>Starts the browser process; tests replace it to see what would have been launched.</summary>
    internal static Func<ProcessStartInfo, bool> Launcher { get; set; } = StartProcess;

    /// <summary>
    /// Opens an absolute http or https address in the desktop browser. Anything else is refused with a warning.
    /// Returns whether the browser was asked to open it; never throws.
    /// </summary>
    public static bool Open(string url)
    {
        try
        {
            if (!WebAddress.TryParse(url, out var uri))
            {
                Log.Warning($"Refused to open '{WebAddress.Printable(url)}' in the browser: only absolute http and https addresses are opened.");
                return false;
            }

            if (Platform.IsHeadless)
            {
                Log.Info($"Not opening {uri.AbsoluteUri}: running headless.");
                return false;
            }

            if (Launcher(BuildStartInfo(uri))) return true;
            Log.Warning($"Could not open {uri.AbsoluteUri} in the browser.");
            return false;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open '{WebAddress.Printable(url)}' in the browser: {e.Message}");
            return false;
        }
    }

    /// <summary>Goes back to launching real browser processes.</summary>
    internal static void ResetLauncher() => Launcher = StartProcess;

    /// <summary>
    /// The process that opens the address: the address is always one whole argument and no shell is involved,
    /// so nothing in it can be read as a command.
    /// </summary>
    internal static ProcessStartInfo BuildStartInfo(Uri uri)
    {
        var address = uri.AbsoluteUri;
        if (OperatingSystem.IsWindows())
        {
            // Windows' own URL handler, rather than "cmd /c start", which would parse '&' and '^' in the address.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }
}
