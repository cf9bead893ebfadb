using System.Globalization;

namespace Verrimund;

/// <summary>What the command line asked of this run.</summary>
public sealed class LaunchOptions
{
    /// <summary>Run without a window.</summary>
    public bool Headless { get; private set; }

    /// <summary>Stop after this many frames (null: run until the player quits).</summary>
    public int? Frames { get; private set; }

    /// <summary>Start in this scene instead of the first one.</summary>
    public string? Scene { get; private set; }

    /// <summary>Keep saves and logs in this folder for this run.</summary>
    public string? DataDir { get; private set; }

    /// <summary>Save a screenshot of the last frame to this PNG file.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Play this input script (keys, taps, drags, screenshots at given frames) as the player.</summary>
    public string? InputScript { get; private set; }

    /// <summary>The usage text shown for --help and after a bad argument.</summary>
    public const string Usage =
        "usage: Verrimund [--headless] [--frames N] [--scene NAME] [--data-dir PATH] [--screenshot FILE.png] [--input FILE]";

    /// <summary>Reads the arguments; a wrong one gives an error text instead of options.</summary>
    public static (LaunchOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            switch (arg)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    var n = Value();
                    if (n is null || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        return (null, "--frames needs a positive whole number");
                    o.Frames = frames;
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) return (null, "--scene needs a scene name");
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) return (null, "--data-dir needs a folder");
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) return (null, "--screenshot needs a file name");
                    break;
                case "--input":
                    o.InputScript = Value();
                    if (string.IsNullOrWhiteSpace(o.InputScript)) return (null, "--input needs an input script file");
                    break;
                case "--help":
                case "-h":
                    return (null, "");
                default:
                    return (null, $"unknown argument '{arg}'");
            }
        }
        if (o.ScreenshotPath is not null && o.Headless) return (null, "--screenshot needs the window; leave out --headless");
        return (o, null);
    }
}
