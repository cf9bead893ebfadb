using System.Globalization;

namespace Verrimund.Engine;

/// <summary>Note names such as "A4", "C#3" or "Bb2" and their frequencies in equal temperament (A4 = 440 Hz).</summary>
public static class NoteName
{
    /// <summary>The frequency of a note name, or false when the text is not one.</summary>
    public static bool TryFrequency(string text, out float frequency)
    {
        frequency = 0;
        if (string.IsNullOrEmpty(text) || text.Length < 2) return false;
        var semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0) return false;
        var i = 1;
        if (text[i] == '#') { semitone++; i++; }
        else if (text[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(text.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out var octave) || octave > 9) return false;
        var midi = (octave + 1) * 12 + semitone;
        frequency = (float)(440.0 * Math.Pow(2, (midi - 69) / 12.0));
        return true;
    }
}
