using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public sealed class AudioSynthesisTests : IDisposable
{
    private readonly TempFolder content = new();

    public void Dispose()
    {
        AudioLibrary.Clear();
        content.Dispose();
    }

    /// <summary>
    /// Each expected length follows from the recipe: layers end at the latest start plus duration
    /// (0.1 + 0.4 = 0.5), repeats add their spacing (2 * 0.2 + 0.05 = 0.45), and an explicit length
    /// outlasts the layers. Music lasts bars * beats * 60 / tempo, so 10 bars of 4 at 84 bpm give
    /// 2400 / 84 s. The second column only labels the case.
    /// </summary>
    public static TheoryData<string, string, string, double> Lengths => new()
    {
        { "sfx", "last layer's end", """{ "layers": [ { "wave": "sine", "freq": 440, "duration": 0.25 }, { "noise": "white", "start": 0.1, "duration": 0.4 } ] }""", 0.5 },
        { "sfx", "repeats", """{ "layers": [ { "wave": "square", "freq": 220, "duration": 0.05, "repeat": 3, "every": 0.2 } ] }""", 0.45 },
        { "sfx", "explicit loop period", """{ "length": 1.2, "layers": [ { "wave": "saw", "freq": 110, "duration": 0.3 } ] }""", 1.2 },
        { "music", "120 bpm, 2 bars of 4", """{ "tempo": 120, "bars": 2, "voices": [ { "wave": "sine", "notes": [ "A3" ] } ] }""", 4.0 },
        { "music", "84 bpm, 10 bars of 4", """{ "tempo": 84, "bars": 10, "voices": [ { "wave": "sine", "step": 4, "notes": [ "A3+C4", "-" ] } ] }""", 2400.0 / 84 },
        { "music", "72 bpm, 12 bars of 3", """{ "tempo": 72, "beatsPerBar": 3, "bars": 12, "voices": [ { "noise": "brown", "notes": [ "x", "." ] } ] }""", 30.0 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Clip_length_is_the_authored_length_exactly(string kind, string _, string recipe, double seconds)
    {
        content.Write($"audio/{kind}/clip.json", recipe);
        AudioLibrary.Load(content.Path);
        var clip = AudioLibrary.Get("clip");
        // The authored lengths all land on whole samples, for example 0.45 * 44100 = 19845, so six
        // decimals only absorb double rounding and a clip one sample off fails.
        Assert.Equal(seconds * 44100, clip.SampleCount, 6);
        Assert.Equal((float)seconds, clip.Length);
        Assert.Equal((float)((double)clip.SampleCount / clip.SampleRate), clip.Length);
    }

    [Theory]
    [InlineData("gunshot")]
    [InlineData("match")]
    [InlineData("summer")]
    public void Synthesis_gives_the_same_samples_every_time(string name)
    {
        AudioLibrary.Load(ContentPaths.Root);
        var first = AudioLibrary.Get(name).Samples;
        AudioLibrary.Load(ContentPaths.Root);
        var second = AudioLibrary.Get(name).Samples;
        // A different array proves that the second Load synthesised the clip again; comparing a
        // cached array with itself would prove nothing.
        Assert.NotSame(first, second);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_looped_note_rings_on_at_the_start_of_the_loop()
    {
        // One long note struck in the last beat of a one-bar loop: its release must come out at the start.
        content.Write("audio/music/tail.json", """
            { "tempo": 60, "bars": 1, "voices": [ { "wave": "sine", "notes": [ ".", ".", ".", "A4" ],
              "envelope": { "attack": 0.01, "decay": 0, "sustain": 1, "release": 0.5 } } ] }
            """);
        AudioLibrary.Load(content.Path);
        var s = AudioLibrary.Get("tail").Samples;
        // At 60 bpm the bar is 4 s and the note starts at 3 s, so its 0.5 s release wraps onto
        // samples 0 to 22049. The first 0.1 s must be audible, and the half second after the
        // release exactly zero.
        Assert.True(s.Take(4410).Max(MathF.Abs) > 0.1f);
        Assert.True(s.Skip(22050).Take(22050).All(v => v == 0f));
    }

    /// <summary>
    /// Positions in the messages count from 1: "H9" is the second note, hence step 2.
    /// </summary>
    public static TheoryData<string, string, string> BrokenRecipes => new()
    {
        { "sfx", """{ "layers": [] }""", "'layers' must be a list" },
        { "sfx", """{ "layers": [ { "wave": "sine", "duration": 0.1 } ] }""", "layer 1: field 'freq' is missing" },
        { "sfx", """{ "layers": [ { "wave": "kazoo", "freq": 440, "duration": 0.1 } ] }""", "'wave' must be sine, square, saw or triangle" },
        { "sfx", """{ "layers": [ { "noise": "white", "duration": 0.1, "envelope": { "sustain": 2 } } ] }""", "'sustain' must be between 0 and 1" },
        { "music", """{ "tempo": 100, "bars": 2, "voices": [ { "name": "lead", "wave": "sine", "notes": [ "A3", "H9" ] } ] }""", "voice 'lead', step 2: \"H9\" is not a note name" },
        { "music", """{ "bars": 2, "voices": [ { "wave": "sine", "notes": [ "A3" ] } ] }""", "field 'tempo' is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecipes))]
    public void A_broken_recipe_is_logged_with_file_and_field_and_the_others_still_load(string kind, string recipe, string problem)
    {
        content.Write($"audio/{kind}/broken.json", recipe);
        content.Write("audio/sfx/fine.json", """{ "layers": [ { "wave": "sine", "freq": 440, "duration": 0.1 } ] }""");
        using var log = new LogCapture();
        AudioLibrary.Load(content.Path);
        Assert.Equal(1, log.LinesWith("broken.json", problem));
        Assert.Equal(new[] { "fine" }, AudioLibrary.Names);
    }

    [Fact]
    public void An_unknown_clip_is_short_silence_and_logs_once()
    {
        AudioLibrary.Load(content.Path);
        using var log = new LogCapture();
        var clip = AudioLibrary.Get("nothing_here");
        // The second request must return the same clip and add no log line, which the count of 1
        // at the end confirms.
        Assert.Same(clip, AudioLibrary.Get("nothing_here"));
        Assert.True(AudioLibrary.IsStandIn(clip));
        Assert.Equal(AudioLibrary.SilentLength, clip.Length, 4);
        Assert.All(clip.Samples, s => Assert.Equal(0f, s));
        Assert.Equal(1, log.LinesWith("'nothing_here'"));
    }

    /// <summary>
    /// Frequencies are 440 * 2^(n / 12) for n semitones from A4: C4 is 9 below, giving 261.626. Two
    /// decimals are compared because the table is rounded to three.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A3", 220.0)]
    [InlineData("C4", 261.626)]
    [InlineData("C#4", 277.183)]
    [InlineData("Bb2", 116.541)]
    [InlineData("E5", 659.255)]
    public void Note_names_give_equal_tempered_frequencies(string note, double hz)
    {
        Assert.True(NoteName.TryFrequency(note, out var f));
        Assert.Equal(hz, f, 2);
    }

    [Theory]
    [InlineData("H2")]
    [InlineData("A")]
    [InlineData("C#")]
    [InlineData("x")]
    public void Other_text_is_not_a_note(string text) => Assert.False(NoteName.TryFrequency(text, out _));
}
