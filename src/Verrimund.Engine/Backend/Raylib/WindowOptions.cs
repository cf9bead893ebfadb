namespace Verrimund.Engine.Backend;

/// <summary>How the game window opens.</summary>
public sealed class WindowOptions
{
    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "";

    /// <summary>Width of the drawing area in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Height of the drawing area in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Frames per second the window paces itself to.</summary>
    public int TargetFrameRate { get; init; } = 60;
}
