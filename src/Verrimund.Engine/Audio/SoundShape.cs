/*
 * Turns the sound fields of a JSON layer or voice into one checked, read-only value.
 * SoundLayer.Parse and MusicVoice.Parse call Parse first, then read their own fields from the same
 * object. Synth.RenderNote uses the source, envelope, vibrato and detune, Synth.Filter the two
 * cutoffs, and the recipes apply the gain while mixing. Zero switches off a filter, the vibrato or
 * the detune.
 */
using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>
/// What one layer or voice sounds like, whatever notes it plays: a tone or a noise, its envelope and
/// loudness, optional filters, vibrato and a detuned twin for a fuller tone.
/// </summary>
internal readonly struct SoundShape
{
    public Waveform Wave { get; init; }
    /// <summary>
    /// Null marks a tone. When set, RenderNote ignores Wave and the frequencies, so
    /// SoundLayer.Parse does not ask for "freq".
    /// </summary>
    public NoiseColor? Noise { get; init; }
    public Envelope Envelope { get; init; }
    /// <summary>
    /// Linear factor applied after filtering but before Normalize, so it sets the balance between
    /// layers; on a recipe's single layer, 0.5 and 2 end up equally loud.
    /// </summary>
    public float Gain { get; init; }
    public float Lowpass { get; init; }
    public float Highpass { get; init; }
    public float VibratoRate { get; init; }
    /// <summary>
    /// Semitones to either side of the note: a depth of 12 swings the frequency factor between 0.5
    /// and 2.
    /// </summary>
    public float VibratoDepth { get; init; }
    /// <summary>
    /// Cents the twin oscillator sits above the main one; 100 is a semitone, a factor of about
    /// 1.059.
    /// </summary>
    public float Detune { get; init; }

    /// <summary>
    /// Reads the shape fields of a layer or voice: "wave" (sine, square, saw, triangle) or "noise" (white,
    /// brown), "gain", "envelope" {attack, decay, sustain, release}, "lowpass"/"highpass" (Hz),
    /// "vibrato" {rate Hz, depth semitones}, "detune" (cents).
    /// </summary>
    public static SoundShape Parse(JsonElement obj, string where)
    {
        var waveText = ContentJson.Text(obj, "wave", null, where);
        var noiseText = ContentJson.Text(obj, "noise", null, where);
        if (waveText is not null && noiseText is not null) throw new FormatException($"{where}: give either 'wave' or 'noise', not both.");
        if (waveText is null && noiseText is null) throw new FormatException($"{where}: field 'wave' (sine, square, saw, triangle) or 'noise' (white, brown) is missing.");

        // Stays Sine for noise, where it goes unread.
        var wave = Waveform.Sine;
        NoiseColor? noise = null;
        if (waveText is not null && !Enum.TryParse(waveText, ignoreCase: true, out wave))
            throw new FormatException($"{where}: field 'wave' must be sine, square, saw or triangle, got \"{waveText}\".");
        if (noiseText is not null)
        {
            if (!Enum.TryParse<NoiseColor>(noiseText, ignoreCase: true, out var color))
                throw new FormatException($"{where}: field 'noise' must be white or brown, got \"{noiseText}\".");
            noise = color;
        }

        // Fields missing from a given envelope fall back one by one to these defaults.
        var envelope = Envelope.Default;
        if (ContentJson.Has(obj, "envelope"))
        {
            var e = ContentJson.RequireObject(obj.GetProperty("envelope"), $"{where}, field 'envelope'");
            var w = $"{where}, field 'envelope'";
            envelope = new Envelope(
                ContentJson.InRange(ContentJson.Number(e, "attack", Envelope.Default.Attack, w), 0, 60, "attack", w),
                ContentJson.InRange(ContentJson.Number(e, "decay", Envelope.Default.Decay, w), 0, 60, "decay", w),
                ContentJson.InRange(ContentJson.Number(e, "sustain", Envelope.Default.Sustain, w), 0, 1, "sustain", w),
                ContentJson.InRange(ContentJson.Number(e, "release", Envelope.Default.Release, w), 0, 60, "release", w));
        }

        // Without "vibrato" the depth stays 0 and RenderNote skips the pitch wobble; an empty
        // object turns it on at 5 Hz and 0.2 semitones.
        float rate = 0, depth = 0;
        if (ContentJson.Has(obj, "vibrato"))
        {
            var w = $"{where}, field 'vibrato'";
            var v = ContentJson.RequireObject(obj.GetProperty("vibrato"), w);
            rate = ContentJson.InRange(ContentJson.Number(v, "rate", 5, w), 0, 40, "rate", w);
            depth = ContentJson.InRange(ContentJson.Number(v, "depth", 0.2f, w), 0, 12, "depth", w);
        }

        return new SoundShape
        {
            Wave = wave,
            Noise = noise,
            Envelope = envelope,
            Gain = ContentJson.InRange(ContentJson.Number(obj, "gain", 1, where), 0, 4, "gain", where),
            Lowpass = ContentJson.InRange(ContentJson.Number(obj, "lowpass", 0, where), 0, 20000, "lowpass", where),
            Highpass = ContentJson.InRange(ContentJson.Number(obj, "highpass", 0, where), 0, 20000, "highpass", where),
            VibratoRate = rate,
            VibratoDepth = depth,
            Detune = ContentJson.InRange(ContentJson.Number(obj, "detune", 0, where), 0, 100, "detune", where),
        };
    }
}
