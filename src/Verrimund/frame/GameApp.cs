using System.Reflection;
using Verrimund.Engine;
using Verrimund.Engine.Backend;

namespace Verrimund;

/// <summary>Runs the game: configures the platform, opens the window (or not), loads the first scene and drives frames.</summary>
public static class GameApp
{
    /// <summary>The game's name: the window title and the name of its data folder.</summary>
    public const string ProductName = "Verrimund";

    /// <summary>The first scene the game opens: the splash and the preloader.</summary>
    public const string FirstScene = "Boot";

    /// <summary>The environment variable that moves the data folder.</summary>
    public const string DataDirVariable = "VERRIMUND_DATA_DIR";

    /// <summary>The file in the data folder whose lock says a copy of the game runs with that folder.</summary>
    public const string LockFileName = "running.lock";

    /// <summary>Exit code of a run whose start-up stopped on a broken scene or template.</summary>
    public const int ExitStartupFailed = 1;

    /// <summary>Exit code of a run whose data folder cannot be made or written.</summary>
    public const int ExitDataFolderUnusable = 3;

    /// <summary>Exit code of a second copy started on a data folder that a running copy holds.</summary>
    public const int ExitAlreadyRunning = 4;

    /// <summary>Runs until the player quits or the asked number of frames has run; returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        var version = typeof(GameApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var plus = version.IndexOf('+');
        if (plus >= 0) version = version[..plus];
        Platform.Configure(ProductName, "net.verrimund.game", version, dataDirEnvVar: DataDirVariable, dataDir: options.DataDir);
        Platform.IsHeadless = options.Headless;
        // Held until the process ends: a second copy on the same folder would save over this one's purchases.
        using var claim = DataFolderLock.Take(LockFileName);
        if (claim.Claim != DataFolderClaim.Claimed) return Refuse(claim);
        Log.Info($"{ProductName} {version} starting ({(options.Headless ? "headless" : "window")}), data in {DataFolder.Path}");

        // A scripted play counts frames, so its frames must last 1/60 s whatever the machine's speed; otherwise a
        // screenshot "at frame N" would show a different moment of game time on a slow run.
        var host = new EngineHost(new HostOptions { Deterministic = options.Headless || options.InputScript is not null });
        if (!LoadProjectSettings()) return 1;
        Catalogues.RegisterResolvers();
        Tweens.Reserve(1000, 50);
        WindowBackend? window = null;
        try
        {
            if (!options.Headless)
            {
                window = WindowBackend.Open(host, new WindowOptions { Title = ProductName });
            }

            StartFirstScene(options.Scene ?? FirstScene);
            if (options.InputScript is { } script)
            {
                ScriptedPlayer player;
                try
                {
                    player = ScriptedPlayer.Load(script);
                }
                catch (Exception e) when (e is FormatException or FileNotFoundException)
                {
                    Log.Error(e.Message);
                    return 2;
                }
                // After the window, so the script's pointer wins over the real one while it holds it.
                player.Attach(host, window is null ? null : window.RequestScreenshot, window is null ? null : window.RequestResize);
                Log.Info($"Playing input script '{script}' ({player.CommandCount} commands)");
            }

            var frames = 0;
            while (!host.QuitRequested)
            {
                if (options.Frames is { } limit)
                {
                    if (frames >= limit) break;
                    if (frames == limit - 1 && options.ScreenshotPath is { } shot) window?.RequestScreenshot(shot);
                }
                host.Step();
                frames++;
            }
            Log.Info($"Stopped after {frames} frames ({Time.UnscaledElapsed:F1} s)");
            return StartupFailure.Happened ? ExitStartupFailed : 0;
        }
        catch (Exception e)
        {
            Log.Error("The game stopped on an unexpected failure", e);
            return 1;
        }
        finally
        {
            host.Shutdown();
            window?.Dispose();
            Log.Shutdown();
        }
    }

    private static bool LoadProjectSettings()
    {
        try
        {
            ArtCache.Folder = Path.Combine(CacheFolder.Path, "sprites");
            GameContent.Register();
            return true;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Log.Error($"The game's content could not be read: {e.Message}");
            return false;
        }
    }

    /// <summary>Opens the run's first scene; one that cannot be read stops start-up on the failure screen.</summary>
    internal static void StartFirstScene(string name)
    {
        Log.Info($"Opening scene '{name}'");
        if (name == UiDemo.SceneName)
        {
            UiDemo.Build();
            return;
        }
        try
        {
            SceneManager.LoadScene(name);
        }
        catch (ContentException e)
        {
            StartupFailure.Report($"The scene '{name}' could not be opened:", e.Message);
        }
    }

    // Said on the console only: the log file belongs to the copy that runs, or cannot be written at all.
    private static int Refuse(DataFolderLock claim)
    {
        Log.FileEnabled = false;
        var choose = $"--data-dir PATH or the {DataDirVariable} environment variable";
        if (claim.Claim == DataFolderClaim.HeldByAnotherProcess)
        {
            Log.Error($"{ProductName} is already running with the data folder {claim.Folder}. "
                + $"Close that copy first, or give this one another folder with {choose}.");
            return ExitAlreadyRunning;
        }
        Log.Error($"{ProductName} cannot keep its saves in the data folder {claim.Folder}: {claim.Problem}. "
            + $"Choose another folder with {choose}.");
        return ExitDataFolderUnusable;
    }
}
