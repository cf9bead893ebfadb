namespace Verrimund.Engine;

/// <summary>
/// A sound in memory: mono float samples at a sample rate. Its length is exactly samples / rate, so the game
/// can time a countdown by a clip and have it end with the sound.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The rate every synthesized clip uses.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Makes a clip from mono samples in -1..1 (at least one sample).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException($"Audio clip '{name}' needs at least one sample.");
        if (sampleRate <= 0) throw new ArgumentException($"Audio clip '{name}' needs a positive sample rate, got {sampleRate}.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The name it is fetched under.</summary>
    public string Name { get; }

    /// <summary>The mono samples.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>How many samples the clip has.</summary>
    public int SampleCount => Samples.Length;

    /// <summary>Length in seconds: samples / rate.</summary>
    public float Length => (float)((double)Samples.Length / SampleRate);

    /// <summary>A clip of silence of the given length.</summary>
    public static AudioClip Silent(string name, float seconds, int sampleRate = DefaultSampleRate) =>
        new(name, new float[Math.Max(1, (int)Math.Round(seconds * (double)sampleRate))], sampleRate);

    public override string ToString() => Name;
}
