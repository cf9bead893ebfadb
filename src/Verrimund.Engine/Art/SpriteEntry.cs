namespace Verrimund.Engine;

/// <summary>
/// One sprite of the sprite manifest: the SVG it is drawn from and how it sits in the world. A sheet entry
/// cuts its SVG into a grid of frames named "&lt;name&gt;_0", "&lt;name&gt;_1", … row by row from the top left.
/// </summary>
public sealed class SpriteEntry
{
    internal SpriteEntry(string name, string file, float pixelsPerUnit, Vector2 pivot, float rasterScale, int columns, int rows, bool isSheet)
    {
        IsSheet = isSheet;
        Name = name;
        File = file;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
        RasterScale = rasterScale;
        Columns = columns;
        Rows = rows;
        var names = new string[columns * rows];
        if (IsSheet)
        {
            for (var i = 0; i < names.Length; i++) names[i] = $"{name}_{i}";
        }
        else
        {
            names[0] = name;
        }
        FrameNames = names;
    }

    /// <summary>The sprite's name (for a sheet, the prefix of its frame names).</summary>
    public string Name { get; }

    /// <summary>The SVG file, relative to the manifest's folder.</summary>
    public string File { get; }

    /// <summary>SVG pixels per world unit; the raster scale does not change the world size.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Where each frame is placed, as a fraction of its size from the bottom left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>How many texture pixels one SVG pixel becomes (above 1 for art that is shown enlarged).</summary>
    public float RasterScale { get; }

    /// <summary>Frames across the sheet (1 for a plain sprite).</summary>
    public int Columns { get; }

    /// <summary>Frames down the sheet (1 for a plain sprite).</summary>
    public int Rows { get; }

    /// <summary>True when the SVG is cut into frames.</summary>
    public bool IsSheet { get; }

    /// <summary>The names the frames are fetched under, in frame order; a plain sprite has its own name only.</summary>
    public IReadOnlyList<string> FrameNames { get; }
}
