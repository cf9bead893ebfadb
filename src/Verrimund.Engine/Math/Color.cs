namespace Verrimund.Engine;

// temporary stand-in until the math branch lands
/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public struct Color
{
    /// <summary>Red, green, blue and alpha, 0 to 1.</summary>
    public float r, g, b, a;

    /// <summary>Makes a colour from its four channels.</summary>
    public Color(float r, float g, float b, float a)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }
}
