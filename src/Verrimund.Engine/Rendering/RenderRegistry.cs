namespace Verrimund.Engine;

/// <summary>The live things a frame draws; each registers itself while it is active and enabled.</summary>
public static class RenderRegistry
{
    /// <summary>Live sprite renderers, in the order they became live.</summary>
    public static readonly List<SpriteRenderer> Sprites = new();

    /// <summary>Live cameras; the first is the main one.</summary>
    public static readonly List<Camera2D> Cameras = new();

    /// <summary>Live lights.</summary>
    public static readonly List<Light2D> Lights = new();

    /// <summary>Live world texts.</summary>
    public static readonly List<WorldText> Texts = new();

    internal static void Reset()
    {
        Sprites.Clear();
        Cameras.Clear();
        Lights.Clear();
        Texts.Clear();
    }
}
