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

    /// <summary>Runs until the player quits or the asked number of frames has run; returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        var version = typeof(GameApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var plus = version.IndexOf('+');
        if (plus >= 0) version = version[..plus];
        Platform.Configure(ProductName, "net.verrimund.game", version, dataDirEnvVar: "VERRIMUND_DATA_DIR", dataDir: options.DataDir);
        Platform.IsHeadless = options.Headless;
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

            if (!StartFirstScene(options.Scene ?? FirstScene)) return 1;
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
            return 0;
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

    private static bool StartFirstScene(string name)
    {
        Log.Info($"Opening scene '{name}'");
        if (name == UiDemo.SceneName)
        {
            UiDemo.Build();
            return true;
        }
        try
        {
            SceneManager.LoadScene(name);
            return true;
        }
        catch (ContentException e)
        {
            Log.Error($"The scene '{name}' could not be opened:\n{e.Message}");
            return false;
        }
    }
}
