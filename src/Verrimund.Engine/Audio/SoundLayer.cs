using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>One layer of a sound effect: a shape played once (or repeated) over a time span.</summary>
internal sealed class SoundLayer
{
    public SoundShape Shape { get; init; }

    /// <summary>Frequency at the start of the layer, Hz (tones only).</summary>
    public float Frequency { get; init; }

    /// <summary>Frequency at the end; the sweep between is exponential, as pitch is heard.</summary>
    public float FrequencyEnd { get; init; }

    /// <summary>Seconds from the start of the sound.</summary>
    public float Start { get; init; }

    /// <summary>Seconds the layer lasts, its release included.</summary>
    public float Duration { get; init; }

    /// <summary>How many times the layer plays.</summary>
    public int Repeat { get; init; }

    /// <summary>Seconds between the starts of repeats.</summary>
    public float Every { get; init; }

    /// <summary>When the last repeat ends.</summary>
    public float End => Start + (Repeat - 1) * Every + Duration;

    public static SoundLayer Parse(JsonElement obj, string where)
    {
        ContentJson.RequireObject(obj, where);
        var shape = SoundShape.Parse(obj, where);
        var frequency = shape.Noise is null ? ContentJson.RequiredNumber(obj, "freq", where) : 0;
        if (shape.Noise is null) ContentJson.InRange(frequency, 10, 20000, "freq", where);
        var end = ContentJson.Number(obj, "freqEnd", frequency, where);
        if (shape.Noise is null) ContentJson.InRange(end, 10, 20000, "freqEnd", where);
        var repeat = ContentJson.Integer(obj, "repeat", 1, where);
        if (repeat < 1 || repeat > 1000) throw new FormatException($"{where}: field 'repeat' must be between 1 and 1000, got {repeat}.");
        var every = ContentJson.Number(obj, "every", 0, where);
        if (repeat > 1 && !(every > 0)) throw new FormatException($"{where}: a repeated layer needs 'every' (seconds between repeats) above 0.");
        return new SoundLayer
        {
            Shape = shape,
            Frequency = frequency,
            FrequencyEnd = end,
            Start = ContentJson.InRange(ContentJson.Number(obj, "start", 0, where), 0, 600, "start", where),
            Duration = ContentJson.InRange(ContentJson.RequiredNumber(obj, "duration", where), 0.001f, 600, "duration", where),
            Repeat = repeat,
            Every = every,
        };
    }
}
