namespace Verrimund.Engine;

/// <summary>The shape of a tone's oscillator.</summary>
public enum Waveform
{
    /// <summary>Pure and soft.</summary>
    Sine,

    /// <summary>Hollow and buzzy (band-limited, so it does not hiss).</summary>
    Square,

    /// <summary>Bright and brassy (band-limited).</summary>
    Saw,

    /// <summary>Between sine and square: soft but present.</summary>
    Triangle,
}
