using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>
/// A sound effect recipe (content/audio/sfx/&lt;name&gt;.json): layers of tones and noises, each with its own
/// envelope and time span, mixed and scaled so the loudest sample sits at the recipe's peak level.
/// </summary>
public sealed class SoundRecipe : IClipRecipe
{
    private SoundRecipe(string name, double length, float peakDb, int seed, SoundLayer[] layers)
    {
        Name = name;
        Length = length;
        PeakDb = peakDb;
        Seed = seed;
        Layers = layers;
    }

    /// <summary>The sound's name.</summary>
    public string Name { get; }

    /// <summary>
    /// Seconds the sound lasts: its "length" when given (a loop sets its period this way), else the end of
    /// its last layer.
    /// </summary>
    public double Length { get; }

    /// <summary>Level of the loudest sample in dB below full scale.</summary>
    public float PeakDb { get; }

    /// <summary>Seed of the noise, so the sound is the same every run.</summary>
    public int Seed { get; }

    internal SoundLayer[] Layers { get; }

    /// <summary>Reads a recipe; a malformed one throws a <see cref="FormatException"/> naming file, layer and field.</summary>
    public static SoundRecipe Parse(string json, string name, string file)
    {
        using var doc = ContentJson.Parse(json, file);
        var root = ContentJson.RequireObject(doc.RootElement, file);
        if (!root.TryGetProperty("layers", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw new FormatException($"{file}: field 'layers' must be a list of at least one layer.");
        var layers = new SoundLayer[list.GetArrayLength()];
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            layers[i] = SoundLayer.Parse(item, $"{file}, layer {i + 1}");
            i++;
        }
        var end = layers.Max(l => (double)l.End);
        var length = ContentJson.Has(root, "length") ? ContentJson.InRange(ContentJson.Number(root, "length", 0, file), 0.001f, 600, "length", file) : end;
        var peak = ContentJson.InRange(ContentJson.Number(root, "peakDb", -6, file), -60, 0, "peakDb", file);
        return new SoundRecipe(name, length, peak, ContentJson.Integer(root, "seed", 1, file), layers);
    }

    /// <summary>Synthesizes the sound.</summary>
    public float[] Render(int sampleRate)
    {
        var output = new float[Synth.SampleCount(Length, sampleRate)];
        var scratch = new float[output.Length];
        for (var i = 0; i < Layers.Length; i++)
        {
            var layer = Layers[i];
            Array.Clear(scratch);
            var noise = new RandomStream(Synth.NoiseSeed(Seed, i));
            var gate = Math.Max(0, layer.Duration - layer.Shape.Envelope.Release);
            for (var r = 0; r < layer.Repeat; r++)
            {
                var start = Synth.SampleCount(layer.Start + r * layer.Every, sampleRate);
                Synth.RenderNote(scratch, start, layer.Shape, layer.Frequency, layer.FrequencyEnd, gate, layer.Duration, noise, wrap: false, sampleRate);
            }
            Synth.Filter(scratch, layer.Shape, sampleRate, wrap: false);
            for (var k = 0; k < output.Length; k++) output[k] += scratch[k] * layer.Shape.Gain;
        }
        Synth.Normalize(output, PeakDb);
        return output;
    }
}
