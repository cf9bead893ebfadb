using System.Globalization;

namespace Verrimund.Engine;

/// <summary>An axis-aligned rectangle given by its minimum corner and its size.</summary>
/// <remarks>Saved and authored as {"x":..,"y":..,"width":..,"height":..}: keep exactly these four public fields, in this order.</remarks>
public struct Rect : IEquatable<Rect>
{
    /// <summary>Left edge.</summary>
    public float x;

    /// <summary>Bottom edge (the minimum y).</summary>
    public float y;

    /// <summary>Extent along x.</summary>
    public float width;

    /// <summary>Extent along y.</summary>
    public float height;

    /// <summary>Makes a rectangle from its minimum corner and size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>Makes a rectangle from its minimum corner and size.</summary>
    public Rect(Vector2 position, Vector2 size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    /// <summary>The empty rectangle at the origin.</summary>
    public static Rect zero => new(0f, 0f, 0f, 0f);

    /// <summary>Makes a rectangle from its edges.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) =>
        new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>Left edge; setting it moves only that edge.</summary>
    public float xMin
    {
        readonly get => x;
        set
        {
            float oldMax = xMax;
            x = value;
            width = oldMax - x;
        }
    }

    /// <summary>Right edge; setting it moves only that edge.</summary>
    public float xMax
    {
        readonly get => x + width;
        set => width = value - x;
    }

    /// <summary>Bottom edge; setting it moves only that edge.</summary>
    public float yMin
    {
        readonly get => y;
        set
        {
            float oldMax = yMax;
            y = value;
            height = oldMax - y;
        }
    }

    /// <summary>Top edge; setting it moves only that edge.</summary>
    public float yMax
    {
        readonly get => y + height;
        set => height = value - y;
    }

    /// <summary>Minimum corner; setting it moves the whole rectangle.</summary>
    public Vector2 position
    {
        readonly get => new(x, y);
        set
        {
            x = value.x;
            y = value.y;
        }
    }

    /// <summary>Width and height; setting it keeps the minimum corner.</summary>
    public Vector2 size
    {
        readonly get => new(width, height);
        set
        {
            width = value.x;
            height = value.y;
        }
    }

    /// <summary>Centre point; setting it moves the whole rectangle.</summary>
    public Vector2 center
    {
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        set
        {
            x = value.x - width * 0.5f;
            y = value.y - height * 0.5f;
        }
    }

    /// <summary>Minimum corner (xMin, yMin).</summary>
    public readonly Vector2 min => new(xMin, yMin);

    /// <summary>Maximum corner (xMax, yMax).</summary>
    public readonly Vector2 max => new(xMax, yMax);

    /// <summary>
    /// True when the point is inside: the minimum edges count as inside and the maximum edges do not,
    /// so rectangles that tile a grid never both claim a point on their shared edge.
    /// </summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    /// <summary>True when the two rectangles share some area; touching edges do not count.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>True when all four fields are exactly equal.</summary>
    public static bool operator ==(Rect a, Rect b) =>
        a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

    /// <summary>True when any field differs.</summary>
    public static bool operator !=(Rect a, Rect b) => !(a == b);

    /// <summary>True when all four fields are equal.</summary>
    public readonly bool Equals(Rect other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    /// <summary>"(x:.., y:.., width:.., height:..)" with two decimals, culture-invariant.</summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}
