namespace Verrimund.Engine;

/// <summary>The size of the window's drawing area in pixels (set by the backend; 1280x720 when headless).</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width { get; private set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; private set; } = 720;

    /// <summary>The part of the window that is safe to put controls in; the whole window on desktop.</summary>
    public static Rect SafeArea => new(0, 0, Width, Height);

    /// <summary>Records a new window size.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
