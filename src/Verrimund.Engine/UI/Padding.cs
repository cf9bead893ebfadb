namespace Verrimund.Engine;

/// <summary>Space kept free inside a container's edges, in canvas units.</summary>
public struct Padding
{
    /// <summary>Space at the left edge.</summary>
    public float left;

    /// <summary>Space at the right edge.</summary>
    public float right;

    /// <summary>Space at the top edge.</summary>
    public float top;

    /// <summary>Space at the bottom edge.</summary>
    public float bottom;

    /// <summary>Makes a padding from its four sides.</summary>
    public Padding(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>The same space on every side.</summary>
    public static Padding All(float space) => new(space, space, space, space);
}
