namespace Verrimund.Engine;

/// <summary>
/// A region of a texture drawn as one picture: its pixel rectangle, the pivot it is placed and turned around
/// (0..1 of its size from the bottom left) and how many pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    /// <summary>Makes a sprite from a region of a texture.</summary>
    public Sprite(string name, Texture2D texture, Rect pixelRect, Vector2 pivot, float pixelsPerUnit)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentException($"Sprite '{name}' needs positive pixels per unit.");
        Name = name;
        Texture = texture;
        PixelRect = pixelRect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The sprite's name in the sprite manifest.</summary>
    public string Name { get; }

    /// <summary>The texture it is cut from.</summary>
    public Texture2D Texture { get; }

    /// <summary>The region of the texture, in pixels from the top left.</summary>
    public Rect PixelRect { get; }

    /// <summary>The pivot as a fraction of the size, measured from the bottom left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The sprite's size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(PixelRect.width / PixelsPerUnit, PixelRect.height / PixelsPerUnit);

    /// <summary>A sprite that fills a whole texture, pivot at the centre.</summary>
    public static Sprite Whole(string name, Texture2D texture, float pixelsPerUnit = 100f) =>
        new(name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public override string ToString() => Name;
}
