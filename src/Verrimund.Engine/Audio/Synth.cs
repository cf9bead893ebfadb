namespace Verrimund.Engine;

/// <summary>The oscillators, noise, filters and level scaling behind the sound and music recipes.</summary>
internal static class Synth
{
    // A sine table read with linear interpolation is far cheaper than Math.Sin per sample and its error
    // (about 1e-6) is far below what a 16-bit device can play.
    private const int SineTableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    // Vibrato moves slowly, so its pitch factor is worked out every few samples rather than every sample.
    private const int ControlInterval = 16;

    /// <summary>Samples in <paramref name="seconds"/>, rounded to the nearest whole sample (at least one).</summary>
    public static int SampleCount(double seconds, int sampleRate) => Math.Max(1, (int)Math.Round(seconds * sampleRate));

    /// <summary>A noise seed per layer, so two noise layers of one recipe do not hiss in lockstep.</summary>
    public static int NoiseSeed(int recipeSeed, int layer) => unchecked(recipeSeed * 7919 + layer * 104729 + 17);

    /// <summary>
    /// Adds one note to <paramref name="buffer"/> from <paramref name="start"/>: the shape's tone (sweeping from
    /// <paramref name="from"/> to <paramref name="to"/> Hz) or noise under its envelope, for
    /// <paramref name="total"/> seconds with the gate closing at <paramref name="gate"/>. With
    /// <paramref name="wrap"/> the part past the end sounds at the start, as a loop plays it.
    /// </summary>
    public static void RenderNote(float[] buffer, int start, in SoundShape shape, float from, float to, float gate, float total,
        RandomStream noise, bool wrap, int sampleRate, float gain = 1f)
    {
        var n = SampleCount(total, sampleRate);
        var length = buffer.Length;
        var sweep = from > 0 && to > 0 && to != from ? Math.Pow(to / from, 1.0 / n) : 1.0;
        var detune = shape.Detune > 0 ? Math.Pow(2, shape.Detune / 1200.0) : 0;
        double f = from, phase = 0, phase2 = 0.37, vibrato = 1;
        float brown = 0;
        var envelope = shape.Envelope;
        for (var k = 0; k < n; k++)
        {
            var index = start + k;
            if (index >= length)
            {
                if (!wrap) break;
                index %= length;
            }
            var t = (float)k / sampleRate;
            var level = envelope.Level(t, gate);
            if (level <= 0)
            {
                f *= sweep;
                continue;
            }

            float s;
            if (shape.Noise is { } color)
            {
                var white = noise.NextUInt() * (2.0f / uint.MaxValue) - 1f;
                if (color == NoiseColor.White)
                {
                    s = white;
                }
                else
                {
                    // A leaky sum of white noise: the treble cancels out, the rumble stays.
                    brown = (brown + 0.02f * white) / 1.02f;
                    s = brown * 6f;
                }
            }
            else
            {
                if (shape.VibratoDepth > 0 && k % ControlInterval == 0)
                    vibrato = Math.Pow(2, shape.VibratoDepth / 12.0 * Math.Sin(2 * Math.PI * shape.VibratoRate * t));
                var dt = f * vibrato / sampleRate;
                s = Oscillator(shape.Wave, phase, dt);
                phase += dt;
                phase -= Math.Floor(phase);
                if (detune > 0)
                {
                    var dt2 = dt * detune;
                    s = 0.5f * (s + Oscillator(shape.Wave, phase2, dt2));
                    phase2 += dt2;
                    phase2 -= Math.Floor(phase2);
                }
            }
            buffer[index] += s * level * gain;
            f *= sweep;
        }
    }

    /// <summary>
    /// Runs the shape's low-pass (two gentle stages) and high-pass filters over a buffer. A looping buffer is
    /// filtered with its end fed in first, so the filter is settled where the loop joins.
    /// </summary>
    public static void Filter(float[] buffer, in SoundShape shape, int sampleRate, bool wrap)
    {
        if (shape.Lowpass <= 0 && shape.Highpass <= 0) return;
        var lpA = shape.Lowpass > 0 ? 1 - MathF.Exp(-2 * MathF.PI * shape.Lowpass / sampleRate) : 1f;
        var hpA = shape.Highpass > 0 ? 1 - MathF.Exp(-2 * MathF.PI * shape.Highpass / sampleRate) : 0f;
        float lp1 = 0, lp2 = 0, hp = 0;
        if (wrap)
        {
            var warm = Math.Min(buffer.Length, sampleRate / 4);
            for (var i = buffer.Length - warm; i < buffer.Length; i++) Step(buffer[i], ref lp1, ref lp2, ref hp, lpA, hpA, shape.Lowpass > 0, shape.Highpass > 0);
        }
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Step(buffer[i], ref lp1, ref lp2, ref hp, lpA, hpA, shape.Lowpass > 0, shape.Highpass > 0);
    }

    /// <summary>Scales the buffer so that its loudest sample sits at <paramref name="peakDb"/> below full scale.</summary>
    public static void Normalize(float[] buffer, float peakDb)
    {
        var peak = 0f;
        foreach (var s in buffer) peak = Math.Max(peak, Math.Abs(s));
        if (peak <= 0) return;
        var scale = MathF.Pow(10, peakDb / 20) / peak;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= scale;
    }

    private static float Step(float x, ref float lp1, ref float lp2, ref float hp, float lpA, float hpA, bool low, bool high)
    {
        if (low)
        {
            lp1 += lpA * (x - lp1);
            lp2 += lpA * (lp1 - lp2);
            x = lp2;
        }
        if (high)
        {
            hp += hpA * (x - hp);
            x -= hp;
        }
        return x;
    }

    private static float Oscillator(Waveform wave, double phase, double dt)
    {
        switch (wave)
        {
            case Waveform.Sine:
                var x = phase * SineTableSize;
                var i = (int)x;
                var frac = (float)(x - i);
                var a = SineTable[i & (SineTableSize - 1)];
                return a + (SineTable[(i + 1) & (SineTableSize - 1)] - a) * frac;
            case Waveform.Square:
                var sq = phase < 0.5 ? 1.0 : -1.0;
                return (float)(sq + Blep(phase, dt) - Blep((phase + 0.5) % 1.0, dt));
            case Waveform.Saw:
                return (float)(2 * phase - 1 - Blep(phase, dt));
            default:
                return (float)(phase < 0.25 ? 4 * phase : phase < 0.75 ? 2 - 4 * phase : 4 * phase - 4);
        }
    }

    private static float[] MakeSineTable()
    {
        var table = new float[SineTableSize];
        for (var i = 0; i < table.Length; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / SineTableSize);
        return table;
    }

    // Smooths the jump of a square or saw over one sample, which takes away most of the aliasing hiss.
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
