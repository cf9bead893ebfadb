using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Verrimund.Engine.Backend;

/// <summary>
/// The native window through Raylib: it reads keyboard and mouse in the input phase, draws the world, then the
/// user interface's canvases, then any added overlay in the render phase, turns the window's close, focus and
/// minimize events into quitting, focus lost and paused, and takes screenshots on request.
/// </summary>
public sealed class WindowBackend : IDisposable
{
    private const int MinWidth = 640;
    private const int MinHeight = 360;
    private static readonly (Key key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();
    private readonly EngineHost host;
    private readonly DeviceTextures textures = new();
    private readonly FontLibrary fonts;
    private readonly WorldRenderer world;
    private readonly SoundDevice sound;
    private readonly RaylibUiPainter uiPainter;
    private readonly List<Action> overlays = new();
    private readonly Action inputStep;
    private readonly Action renderStep;
    private string? screenshotPath;
    private bool focused = true;
    private bool minimized;
    private bool disposed;

    private WindowBackend(EngineHost host, WindowOptions options)
    {
        this.host = host;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(options.Width, options.Height, options.Title);
        RL.SetWindowMinSize(MinWidth, MinHeight);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFrameRate);
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        fonts = new FontLibrary();
        world = new WorldRenderer(textures, fonts);
        foreach (var name in RenderSettings.UnlitLayers) world.UnlitLayers.Add(SortingLayers.IdOf(name));
        sound = new SoundDevice();
        uiPainter = new RaylibUiPainter(this);
        UiSystem.Painter = uiPainter;
        overlays.Add(() => UiSystem.Draw(uiPainter));
        inputStep = PollInput;
        renderStep = Render;
        host.AddSystem(FramePhase.Input, inputStep);
        host.AddSystem(FramePhase.Render, renderStep);
        Log.Info($"Window: {Screen.Width}x{Screen.Height}, OpenGL through Raylib");
    }

    /// <summary>Opens the window and plugs it into the host's frames.</summary>
    public static WindowBackend Open(EngineHost host, WindowOptions options) => new(host, options);

    /// <summary>The world drawer's set of sorting layers that lights leave alone.</summary>
    public HashSet<int> UnlitLayers => world.UnlitLayers;

    /// <summary>Milliseconds the last frame spent building its draw calls, and presenting them.</summary>
    public (double submit, double present) LastFrameTimes { get; private set; }

    /// <summary>Sprites drawn in the last frame.</summary>
    public int DrawnSprites => world.DrawnSprites;

    /// <summary>Adds a drawing step that runs after the world and the user interface, in screen pixels.</summary>
    public void AddOverlay(Action draw) => overlays.Add(draw);

    /// <summary>Saves the next drawn frame as a PNG file.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <summary>Changes the window's size, as a player dragging its edge would (never below the smallest size).</summary>
    public void RequestResize(int width, int height)
    {
        RL.SetWindowSize(Math.Max(MinWidth, width), Math.Max(MinHeight, height));
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>True until a screenshot asked for has been written.</summary>
    public bool ScreenshotPending => screenshotPath is not null;

    /// <summary>The rasterized text font at a pixel size, for overlays that draw text.</summary>
    internal Raylib_cs.Font FontFor(float pixelSize) => fonts.Get(pixelSize);

    /// <summary>Device texture of an engine texture, for overlays.</summary>
    internal Raylib_cs.Texture2D TextureFor(Texture2D texture) => textures.Get(texture);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        host.RemoveSystem(FramePhase.Input, inputStep);
        host.RemoveSystem(FramePhase.Render, renderStep);
        sound.Dispose();
        if (UiSystem.Painter == uiPainter) UiSystem.Painter = NullUiPainter.Instance;
        world.Dispose();
        fonts.Dispose();
        textures.Dispose();
        RL.CloseWindow();
    }

    private void PollInput()
    {
        if (RL.WindowShouldClose()) host.RequestQuit();
        if (RL.IsWindowResized()) Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());

        var nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            host.NotifyFocus(focused);
        }
        var nowMinimized = RL.IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            host.NotifyPause(minimized);
        }

        foreach (var (key, raylib) in KeyMap) Input.SetKey(key, RL.IsKeyDown(raylib));
        var mouse = RL.GetMousePosition();
        Input.SetMousePosition(new Vector2(mouse.X, mouse.Y));
        Input.SetMouseButton(0, RL.IsMouseButtonDown(MouseButton.Left));
        Input.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        Input.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0) Input.AddMouseWheel(wheel);
    }

    private void Render()
    {
        var camera = Camera2D.Main;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        RL.ClearBackground(world.Background(camera));
        if (camera is not null) world.Draw(camera);
        foreach (var draw in overlays)
        {
            try { draw(); }
            catch (Exception e) { Log.Error("An overlay failed to draw", e); }
        }
        if (screenshotPath is { } path)
        {
            screenshotPath = null;
            // Draws still waiting in the batch are not in the frame buffer yet.
            Rlgl.DrawRenderBatchActive();
            SaveScreenshot(path);
        }
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.EndDrawing();
        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastFrameTimes = ((t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency, (t2 - t1) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        sound.Pump();
    }

    private static void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = RL.LoadImageFromScreen();
            var ok = RL.ExportImage(image, path);
            RL.UnloadImage(image);
            if (ok) Log.Info($"Screenshot saved: {path}");
            else Log.Error($"Screenshot could not be written: {path}");
        }
        catch (Exception e)
        {
            Log.Error($"Screenshot failed: {path}", e);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.Delete, KeyboardKey.Delete));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.RightShift, KeyboardKey.RightShift));
        map.Add((Key.LeftControl, KeyboardKey.LeftControl));
        map.Add((Key.RightControl, KeyboardKey.RightControl));
        map.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        map.Add((Key.RightAlt, KeyboardKey.RightAlt));
        return map.ToArray();
    }
}
