using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>
/// A music loop recipe (content/audio/music/&lt;name&gt;.json): a tempo, a length in bars and a few voices
/// playing repeating note patterns. The loop is seamless: notes ringing past the end sound on at the start.
/// </summary>
public sealed class MusicRecipe : IClipRecipe
{
    private MusicRecipe(string name, float tempo, int beatsPerBar, int bars, float peakDb, int seed, MusicVoice[] voices)
    {
        Name = name;
        Tempo = tempo;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        PeakDb = peakDb;
        Seed = seed;
        Voices = voices;
    }

    /// <summary>The loop's name.</summary>
    public string Name { get; }

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; }

    /// <summary>Beats in one bar.</summary>
    public int BeatsPerBar { get; }

    /// <summary>Bars in the loop.</summary>
    public int Bars { get; }

    /// <summary>Level of the loudest sample in dB below full scale.</summary>
    public float PeakDb { get; }

    /// <summary>Seed of the noise voices.</summary>
    public int Seed { get; }

    /// <summary>Seconds of one pass of the loop: bars × beats per bar × 60 / tempo.</summary>
    public double Length => Bars * BeatsPerBar * 60.0 / Tempo;

    internal MusicVoice[] Voices { get; }

    /// <summary>Reads a recipe; a malformed one throws a <see cref="FormatException"/> naming file, voice and field.</summary>
    public static MusicRecipe Parse(string json, string name, string file)
    {
        using var doc = ContentJson.Parse(json, file);
        var root = ContentJson.RequireObject(doc.RootElement, file);
        var tempo = ContentJson.InRange(ContentJson.RequiredNumber(root, "tempo", file), 20, 400, "tempo", file);
        var beats = ContentJson.Integer(root, "beatsPerBar", 4, file);
        if (beats < 1 || beats > 16) throw new FormatException($"{file}: field 'beatsPerBar' must be between 1 and 16, got {beats}.");
        var bars = ContentJson.Integer(root, "bars", 0, file);
        if (bars < 1 || bars > 512) throw new FormatException($"{file}: field 'bars' must be between 1 and 512, got {bars}.");
        if (!root.TryGetProperty("voices", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw new FormatException($"{file}: field 'voices' must be a list of at least one voice.");
        var voices = new MusicVoice[list.GetArrayLength()];
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var label = item.ValueKind == JsonValueKind.Object ? ContentJson.Text(item, "name", null, file) : null;
            voices[i] = MusicVoice.Parse(item, label is null ? $"{file}, voice {i + 1}" : $"{file}, voice '{label}'");
            i++;
        }
        var peak = ContentJson.InRange(ContentJson.Number(root, "peakDb", -8, file), -60, 0, "peakDb", file);
        return new MusicRecipe(name, tempo, beats, bars, peak, ContentJson.Integer(root, "seed", 1, file), voices);
    }

    /// <summary>Synthesizes one pass of the loop.</summary>
    public float[] Render(int sampleRate)
    {
        var output = new float[Synth.SampleCount(Length, sampleRate)];
        var scratch = new float[output.Length];
        var beatSeconds = 60.0 / Tempo;
        var totalBeats = (double)Bars * BeatsPerBar;
        for (var v = 0; v < Voices.Length; v++)
        {
            var voice = Voices[v];
            Array.Clear(scratch);
            var noise = new RandomStream(Synth.NoiseSeed(Seed, v));
            var stepCount = (int)Math.Ceiling(totalBeats / voice.Step - 1e-9);
            for (var s = 0; s < stepCount; s++)
            {
                var notes = voice.Steps[s % voice.Steps.Length];
                if (notes.Length == 0) continue;
                // A note lasts its own step and every hold that follows it.
                var held = 1;
                while (held < stepCount && voice.Holds[(s + held) % voice.Holds.Length]) held++;
                var start = Synth.SampleCount(s * voice.Step * beatSeconds, sampleRate);
                var gate = (float)(held * voice.Step * beatSeconds);
                var total = gate + voice.Shape.Envelope.Release;
                foreach (var f in notes)
                    Synth.RenderNote(scratch, start, voice.Shape, f, f * voice.Glide, gate, total, noise, wrap: true, sampleRate, 1f / MathF.Sqrt(notes.Length));
            }
            Synth.Filter(scratch, voice.Shape, sampleRate, wrap: true);
            for (var k = 0; k < output.Length; k++) output[k] += scratch[k] * voice.Shape.Gain;
        }
        Synth.Normalize(output, PeakDb);
        return output;
    }
}
