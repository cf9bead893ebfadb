namespace Verrimund.Engine;

/// <summary>Anything with a transparency of its own that fade tweens can change (a group of UI elements).</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity from 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
