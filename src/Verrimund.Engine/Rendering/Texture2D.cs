namespace Verrimund.Engine;

/// <summary>
/// An image in memory, RGBA with 8 bits per channel, rows from the top. The drawing backend uploads it to the
/// graphics device the first time it is drawn; without a backend it is plain data.
/// </summary>
public sealed class Texture2D
{
    private static int nextId = 1;

    /// <summary>Makes a texture from raw RGBA pixels (width × height × 4 bytes, top row first).</summary>
    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture '{name}' needs a positive size, got {width}x{height}.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Id = nextId++;
    }

    /// <summary>The name it was loaded under, for messages.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The RGBA pixels, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>A number unique to this texture in the run.</summary>
    public int Id { get; }

    /// <summary>Whatever the drawing backend keeps for this texture (its device handle); null until drawn.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A one-pixel white texture, the base of plain coloured shapes.</summary>
    public static Texture2D White { get; } = new("white", 1, 1, new byte[] { 255, 255, 255, 255 });
}
