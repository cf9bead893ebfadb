namespace Verrimund.Engine;

/// <summary>The kind of noise a layer makes.</summary>
public enum NoiseColor
{
    /// <summary>Flat hiss: crackle, shots, sparks.</summary>
    White,

    /// <summary>Deep rumble with little treble: thuds, wind, fire.</summary>
    Brown,
}
