using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>
/// One instrument of a music loop: a shape playing a pattern of steps. A step is a note ("A3"), a chord
/// ("A3+C4+E4"), "-" to hold the note before, or "." to rest; noise voices hit on any note ("x"). The
/// pattern repeats until the loop is full.
/// </summary>
internal sealed class MusicVoice
{
    public SoundShape Shape { get; init; }

    /// <summary>Beats per step of the pattern.</summary>
    public float Step { get; init; }

    /// <summary>Frequency multiplier over each note (below 1 drops the pitch, as a kick drum does).</summary>
    public float Glide { get; init; }

    /// <summary>The pattern: per step, the frequencies struck (empty for hold and rest) and whether it holds.</summary>
    public float[][] Steps { get; init; } = Array.Empty<float[]>();

    /// <summary>Per step, true when it holds the note before.</summary>
    public bool[] Holds { get; init; } = Array.Empty<bool>();

    public static MusicVoice Parse(JsonElement obj, string where)
    {
        ContentJson.RequireObject(obj, where);
        var shape = SoundShape.Parse(obj, where);
        var octave = ContentJson.Integer(obj, "octave", 0, where);
        var shift = MathF.Pow(2, octave);
        if (!obj.TryGetProperty("notes", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw new FormatException($"{where}: field 'notes' must be a list of at least one step.");

        var steps = new float[list.GetArrayLength()][];
        var holds = new bool[steps.Length];
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw new FormatException($"{where}, step {i + 1}: a step must be text such as \"A3\", \"-\" or \".\".");
            var token = item.GetString()!.Trim();
            holds[i] = token == "-";
            if (token is "-" or "." or "r" or "")
            {
                steps[i] = Array.Empty<float>();
            }
            else if (shape.Noise is not null)
            {
                steps[i] = new[] { 0f };
            }
            else
            {
                var parts = token.Split('+', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                steps[i] = new float[parts.Length];
                for (var p = 0; p < parts.Length; p++)
                {
                    if (!NoteName.TryFrequency(parts[p], out var f)) throw new FormatException($"{where}, step {i + 1}: \"{parts[p]}\" is not a note name such as A3 or C#4.");
                    steps[i][p] = f * shift;
                }
            }
            i++;
        }

        return new MusicVoice
        {
            Shape = shape,
            Step = ContentJson.InRange(ContentJson.Number(obj, "step", 1, where), 0.0625f, 64, "step", where),
            Glide = ContentJson.InRange(ContentJson.Number(obj, "glide", 1, where), 0.05f, 20, "glide", where),
            Steps = steps,
            Holds = holds,
        };
    }
}
