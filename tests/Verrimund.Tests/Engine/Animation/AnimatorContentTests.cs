/*
 * Checks how AnimatorControllers turns controller JSON into states, transitions and clips, and how
 * it reports what it can't read. The fixture's constructor points the loader at a test content
 * folder and writes the "Hero" controller there before each test body runs. The theory writes one
 * broken text at a time as "Bad" and compares the exception's message, while the facts load "Hero"
 * or ask for a name that has no file. Load throws on failure, whereas Get answers null for a
 * missing file and reports it.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Animation;

public class AnimatorContentTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so Reports starts empty every
    /// time. The theory needs the fixture too, though it never names it, because the constructor
    /// sets the loader's root.
    /// </summary>
    private readonly AnimatorFixture fx = new();

    /// <summary>
    /// Names clip "C", so the rows that splice it in must define "C" under "clips"; the fault then
    /// found lies inside that clip.
    /// </summary>
    private const string State = """{ "name": "S", "clip": "C" }""";

    /// <summary>
    /// Pairs a controller text with a fragment of the message it must cause. The path in a fragment
    /// counts from zero: with keys at 0.5 and then 0.2, the second is at fault, hence keys[1]. Rows
    /// using State need the $$ prefix so that single braces stay plain JSON.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { """{ "states": [] }""", "at least one state" },
        { """{ "parameters": [] }""", "needs \"states\"" },
        { """{ "states": [ { "name": "S", "lop": true } ] }""", "states[0]: unknown field \"lop\"" },
        { """{ "states": [ { "name": "S", "clip": "Nope" } ] }""", "states[0].clip: no clip named 'Nope'" },
        { """{ "states": [ { "name": "S" }, { "name": "S" } ] }""", "states[1].name: state 'S' is declared twice" },
        { """{ "states": [ { "name": "S", "speed": -1 } ] }""", "states[0].speed: must not be negative" },
        { """{ "states": [ { "name": "S" } ], "defaultState": "T" }""", "defaultState: no state named 'T'" },
        { """{ "parameters": [ { "name": "P", "kind": "Int" } ], "states": [ { "name": "S" } ] }""", "parameters[0].kind: 'Int' is not Bool or Trigger" },
        { """{ "parameters": [ { "name": "Go", "kind": "Trigger" } ], "states": [ { "name": "S" } ], "transitions": [ { "to": "S", "when": "Go" } ] }""", "transitions[0].when: 'Go' is a Trigger" },
        { """{ "parameters": [ { "name": "B", "kind": "Bool" } ], "states": [ { "name": "S" } ], "transitions": [ { "to": "S" } ] }""", "transitions[0]: needs exactly one of" },
        { """{ "states": [ { "name": "S" } ], "transitions": [ { "to": "T", "when": "B" } ] }""", "transitions[0].to: no state named 'T'" },
        { $$"""{ "states": [ {{State}} ], "clips": { "C": { "tracks": [] } } }""", "clips.C: needs \"length\"" },
        { $$"""{ "states": [ {{State}} ], "clips": { "C": { "frames": 4 } } }""", "clips.C.frames: needs \"frameRate\"" },
        { $$"""{ "states": [ {{State}} ], "clips": { "C": { "length": 1, "tracks": [ { "kind": "sprite", "keys": [ { "time": 0.5, "sprite": "a" }, { "time": 0.2, "sprite": "b" } ] } ] } } }""", "clips.C.tracks[0].keys[1]: keys must be in time order" },
        { $$"""{ "states": [ {{State}} ], "clips": { "C": { "length": 1, "tracks": [ { "kind": "sprite", "keys": [ { "frame": 1, "sprite": "a" } ] } ] } } }""", "clips.C.tracks[0].keys[0].frame: needs the clip's \"frameRate\"" },
        { $$"""{ "states": [ {{State}} ], "clips": { "C": { "length": 1, "tracks": [ { "kind": "wobble", "keys": [ { "time": 0 } ] } ] } } }""", "clips.C.tracks[0].kind: 'wobble' is not" },
        { $$"""{ "states": [ {{State}} ], "clips": { "C": { "length": 1, "tracks": [ { "kind": "active", "keys": [ { "time": 0, "active": false } ] } ] } } }""", "an active track cannot switch off the animator's own object" },
        { $$"""{ "states": [ {{State}} ], "clips": { "C": { "length": 1, "tracks": [ { "kind": "position", "keys": [ { "time": 0, "x": 1 } ] } ] } } }""", "clips.C.tracks[0].keys[0]: needs \"y\"" },
        { $$"""{ "states": [ {{State}} ], "clips": { "C": { "length": 1, "tracks": [ { "kind": "color", "keys": [ { "time": 0, "color": "pink-ish" } ] } ] } } }""", "clips.C.tracks[0].keys[0].color: 'pink-ish' is not a colour" },
        { $$"""{ "states": [ {{State}} ], "clips": { "C": { "length": 1, "events": [ { "time": 1.5, "method": "M" } ] } } }""", "clips.C.events[0]: time 1.5 s is outside the clip" },
        { $$"""{ "states": [ {{State}} ], "clips": { "C": { "length": 1, "events": [ { "time": 0 } ] } } }""", "clips.C.events[0]: needs \"method\"" },
        { """{ "states": [ { "name": "S", """, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_controller_file_names_the_file_and_the_field(string json, string message)
    {
        // Each row overwrites the same file, so Load has to see this row's text and not the
        // outcome of an earlier one.
        AnimatorFixture.Write("Bad", json);
        var e = Assert.Throws<InvalidDataException>(() => AnimatorControllers.Load("Bad"));
        Assert.StartsWith(AnimatorControllers.PathOf("Bad") + ": ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_controller_is_read_once_and_shared()
    {
        var a = AnimatorControllers.Get("Hero");
        var b = AnimatorControllers.Load("Hero");
        Assert.Same(a, b);
        Assert.Equal("Idle", a!.DefaultState.Name);
        // Only transitions with a "trigger" are listed, in file order, which makes index 1 below
        // "Salute" with its "return" of "Move".
        Assert.Equal(new[] { "Order", "Salute" }, a.TriggerTransitions.Select(t => t.Trigger));
        Assert.Equal("Move", a.TriggerTransitions[1].ReturnState);
        // States[1] is "Move", playing "Walk": 4 frames at 10 per second give 0.4 s, and its
        // events on frames 0 and 2 fall at 0 and 0.2 s.
        Assert.Equal(0.4f, a.States[1].Clip.Length, 5);
        Assert.Equal(new[] { 0f, 0.2f }, a.States[1].Clip.Events.Select(e => e.Time));
    }

    [Fact]
    public void A_missing_controller_is_null_with_one_error()
    {
        Assert.Null(AnimatorControllers.Get("Absent"));
        // The repeated request must stay silent, since one report is expected for both calls.
        Assert.Null(AnimatorControllers.Get("Absent"));
        Assert.Single(fx.Reports, r => r.Contains("Absent"));
        Assert.Throws<FileNotFoundException>(() => AnimatorControllers.Load("Absent"));
    }
}
