namespace Verrimund.Engine;

/// <summary>
/// An attack-decay-sustain-release loudness curve. It rises to full over the attack, falls to the sustain
/// level over the decay and holds there until the gate closes; then it falls to silence over the release.
/// </summary>
public readonly struct Envelope
{
    /// <summary>Makes an envelope; times are seconds, the sustain level 0..1.</summary>
    public Envelope(float attack, float decay, float sustain, float release)
    {
        Attack = Math.Max(0, attack);
        Decay = Math.Max(0, decay);
        Sustain = Math.Clamp(sustain, 0, 1);
        Release = Math.Max(0, release);
    }

    /// <summary>Seconds to rise from silence to full.</summary>
    public float Attack { get; }

    /// <summary>Seconds to fall from full to the sustain level.</summary>
    public float Decay { get; }

    /// <summary>The level held while the gate is open.</summary>
    public float Sustain { get; }

    /// <summary>Seconds to fall to silence once the gate closes.</summary>
    public float Release { get; }

    /// <summary>A quick click-free rise and fall around a held full level.</summary>
    public static Envelope Default => new(0.005f, 0.05f, 0.8f, 0.05f);

    /// <summary>The level at <paramref name="t"/> seconds for a gate that closes at <paramref name="gate"/>.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        var r = t - gate;
        if (r >= Release) return 0;
        return Held(gate) * (1 - r / Release);
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1 - (1 - Sustain) * (t / Decay);
        return Sustain;
    }
}
