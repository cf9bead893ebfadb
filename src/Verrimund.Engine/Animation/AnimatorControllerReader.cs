/*
 * Turns the JSON text of a controller into a wired AnimatorController, or throws
 * InvalidDataException at the first problem it finds in the data. Read parses the text and hands
 * the root element to a Context, whose one piece of state is the source name put in front of error
 * messages. Controller then works in dependency order: clips, parameters, states, transitions.
 * Each section records its names so that later ones can turn a reference by name into a clip or an
 * array index. Clip, Track, ColorKey and Time build the animation data, while the small typed
 * readers below them check presence and type and build their errors with Fail.
 */
using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>
/// Reads the controller file format (see docs/content-format.md, "Animators"). Every mistake is reported with
/// the file and the place in it ("states[2].clip"), and unknown fields are mistakes too, so a typo never
/// silently falls back to a default.
/// </summary>
internal static class AnimatorControllerReader
{
    /// <summary>
    /// In seconds. Absorbs rounding when a frame number and a decimal length describe the same
    /// moment: at 12 frames a second, frame 4 falls at 0.33333, which a length written as 0.3333
    /// would otherwise refuse.
    /// </summary>
    private const float TimeSlack = 1e-4f;

    /// <summary>
    /// By default System.Text.Json rejects both trailing commas and comments, so a controller file
    /// that uses either would fail to parse without these options.
    /// </summary>
    private static readonly JsonDocumentOptions options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static AnimatorController Read(string name, string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, options);
        }
        catch (JsonException e)
        {
            // Rethrown as InvalidDataException because AnimatorControllers.Get catches that type
            // but not JsonException; a syntax error is then logged and remembered like any other
            // malformed file.
            throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e);
        }
        // Elements become unusable once the document is disposed, so the controller must be
        // complete, holding strings, numbers and objects but no JsonElement, before this block
        // ends.
        using (doc)
        {
            return new Context(source).Controller(name, doc.RootElement);
        }
    }

    private sealed class Context
    {
        private readonly string source;

        public Context(string source)
        {
            this.source = source;
        }

        public AnimatorController Controller(string name, JsonElement root)
        {
            // Comes before any lookup because TryGetProperty throws InvalidOperationException on a
            // root that is not an object, and that would bypass the error format used here.
            Expect(root, "(file)", "parameters", "states", "defaultState", "transitions", "clips");
            var controller = new AnimatorController(name);

            // Filled before the states, which take their clip objects from here by exact,
            // case-sensitive name.
            var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
            if (root.TryGetProperty("clips", out var clipsElement))
            {
                if (clipsElement.ValueKind != JsonValueKind.Object) throw Fail("clips", "must be an object of clips by name");
                foreach (var p in clipsElement.EnumerateObject())
                {
                    if (p.Name.Length == 0) throw Fail("clips", "a clip has an empty name");
                    clips[p.Name] = Clip(p.Name, p.Value, $"clips.{p.Name}");
                }
            }

            var parameters = new List<AnimatorParameter>();
            var parameterNames = new Dictionary<string, int>(StringComparer.Ordinal);
            // Maps hash to name to catch two different names that hash alike. The controller finds
            // parameters by hash, so with a collision the later one would hide the earlier.
            var parameterHashes = new Dictionary<int, string>();
            var i = 0;
            foreach (var e in Array(root, "parameters", "(file)", required: false))
            {
                var where = $"parameters[{i++}]";
                Expect(e, where, "name", "kind", "default");
                var pname = String(e, "name", where, required: true)!;
                var kindText = String(e, "kind", where, required: true)!;
                AnimatorParameterKind kind;
                // Case is ignored here, so "bool" and "Bool" both work; track kinds, by contrast,
                // must match exactly.
                if (kindText.Equals("Bool", StringComparison.OrdinalIgnoreCase)) kind = AnimatorParameterKind.Bool;
                else if (kindText.Equals("Trigger", StringComparison.OrdinalIgnoreCase)) kind = AnimatorParameterKind.Trigger;
                else throw Fail($"{where}.kind", $"'{kindText}' is not Bool or Trigger");
                // Tests for presence, not value: even "default": false is refused on a trigger.
                var hasDefault = e.TryGetProperty("default", out _);
                if (hasDefault && kind == AnimatorParameterKind.Trigger) throw Fail($"{where}.default", "a trigger always starts clear");
                var def = Bool(e, "default", where, false);
                if (parameterNames.ContainsKey(pname)) throw Fail($"{where}.name", $"parameter '{pname}' is declared twice");
                var param = new AnimatorParameter(pname, kind, def);
                if (parameterHashes.TryGetValue(param.Hash, out var other))
                    throw Fail($"{where}.name", $"'{pname}' has the same hash as '{other}'; rename one of them");
                parameterHashes[param.Hash] = pname;
                // The count before adding is the index the parameter is about to get, so this line
                // must stay ahead of the Add. Transitions store that index.
                parameterNames[pname] = parameters.Count;
                parameters.Add(param);
            }
            controller.SetParameters(parameters.ToArray());

            var states = new List<AnimatorState>();
            var stateNames = new Dictionary<string, int>(StringComparer.Ordinal);
            var stateHashes = new Dictionary<int, string>();
            // The counter only feeds the positions in error messages and restarts with each
            // section.
            i = 0;
            foreach (var e in Array(root, "states", "(file)", required: true))
            {
                var where = $"states[{i++}]";
                Expect(e, where, "name", "clip", "speed", "loop");
                var sname = String(e, "name", where, required: true)!;
                if (stateNames.ContainsKey(sname)) throw Fail($"{where}.name", $"state '{sname}' is declared twice");
                var clipName = String(e, "clip", where, required: false);
                AnimationClip clip;
                // A state without a clip still gets a real, empty one, so SetStates can read
                // Clip.Tracks without a null check.
                if (clipName is null) clip = AnimationClip.Empty(sname);
                else if (!clips.TryGetValue(clipName, out clip!)) throw Fail($"{where}.clip", $"no clip named '{clipName}' in \"clips\"");
                // Missing means 1. Zero is accepted; only negative speeds are refused.
                var speed = Float(e, "speed", where, 1f);
                if (speed < 0) throw Fail($"{where}.speed", "must not be negative");
                var state = new AnimatorState(sname, clip, speed, Bool(e, "loop", where, false));
                if (stateHashes.TryGetValue(state.Hash, out var other))
                    throw Fail($"{where}.name", $"'{sname}' has the same hash as '{other}'; rename one of them");
                stateHashes[state.Hash] = sname;
                stateNames[sname] = states.Count;
                states.Add(state);
            }
            // An empty list satisfies the required check in Array, so it is caught here;
            // DefaultState would otherwise index into an empty array.
            if (states.Count == 0) throw Fail("states", "a controller needs at least one state");

            // Without a "defaultState" the first state listed is the default. A name that is given
            // but unknown fails instead of falling back to it.
            var defaultState = 0;
            var defaultName = String(root, "defaultState", "(file)", required: false);
            if (defaultName is not null && !stateNames.TryGetValue(defaultName, out defaultState))
                throw Fail("defaultState", $"no state named '{defaultName}'");
            // Must run before SetTransitions, which writes into the states it finds in the
            // controller.
            controller.SetStates(states.ToArray(), defaultState);

            var bools = new List<AnimatorBoolTransition>();
            var triggers = new List<AnimatorTriggerTransition>();
            i = 0;
            foreach (var e in Array(root, "transitions", "(file)", required: false))
            {
                var where = $"transitions[{i++}]";
                Expect(e, where, "to", "when", "trigger", "interrupts", "return");
                var to = StateRef(e, "to", where, stateNames, required: true);
                var when = String(e, "when", where, required: false);
                var trigger = String(e, "trigger", where, required: false);
                // The two null tests are equal when both fields are present or both are missing,
                // so one comparison refuses either case. Past this point a null "when" guarantees
                // that trigger is not null.
                if ((when is null) == (trigger is null)) throw Fail(where, "needs exactly one of \"when\" (a bool) or \"trigger\"");
                if (when is not null)
                {
                    if (e.TryGetProperty("return", out _)) throw Fail($"{where}.return", "only trigger transitions return");
                    var p = ParameterRef(when, $"{where}.when", parameterNames, parameters, AnimatorParameterKind.Bool);
                    bools.Add(new AnimatorBoolTransition(p, to, Bool(e, "interrupts", where, false), controller));
                }
                else
                {
                    if (e.TryGetProperty("interrupts", out _)) throw Fail($"{where}.interrupts", "only bool transitions interrupt");
                    var p = ParameterRef(trigger!, $"{where}.trigger", parameterNames, parameters, AnimatorParameterKind.Trigger);
                    // Becomes -1 when there is no "return", whereas "to" is required and is
                    // therefore a valid state index.
                    var back = StateRef(e, "return", where, stateNames, required: false);
                    triggers.Add(new AnimatorTriggerTransition(p, to, back, controller));
                }
            }
            // Also tells each entered state which trigger transition comes first. It walks the
            // list backwards so the earliest write lands last: if triggers 0 and 2 both enter
            // state 1, that state ends up with 0.
            controller.SetTransitions(bools.ToArray(), triggers.ToArray());
            return controller;
        }

        /// <summary>
        /// The length comes either straight from "length" in seconds or from "frames" divided by
        /// "frameRate": 12 frames at 24 a second give 0.5 s. It is settled before tracks and events
        /// are read because their times are checked against it. Zero is a valid length.
        /// </summary>
        private AnimationClip Clip(string name, JsonElement e, string where)
        {
            Expect(e, where, "length", "frames", "frameRate", "tracks", "events");
            // Zero stands for "no rate given", and later checks for frameRate <= 0 rely on that.
            // The next line therefore refuses a zero that was actually written.
            var frameRate = Float(e, "frameRate", where, 0f);
            if (e.TryGetProperty("frameRate", out _) && frameRate <= 0) throw Fail($"{where}.frameRate", "must be positive");
            float length;
            if (e.TryGetProperty("length", out _))
            {
                if (e.TryGetProperty("frames", out _)) throw Fail(where, "give \"length\" or \"frames\", not both");
                length = Float(e, "length", where, 0f);
                if (length < 0) throw Fail($"{where}.length", "must not be negative");
            }
            else if (e.TryGetProperty("frames", out _))
            {
                if (frameRate <= 0) throw Fail($"{where}.frames", "needs \"frameRate\"");
                var frames = Float(e, "frames", where, 0f);
                if (frames < 0) throw Fail($"{where}.frames", "must not be negative");
                length = frames / frameRate;
            }
            else
            {
                throw Fail(where, "needs \"length\" (seconds) or \"frames\" and \"frameRate\"");
            }

            var tracks = new List<AnimationTrack>();
            var i = 0;
            foreach (var t in Array(e, "tracks", where, required: false))
                tracks.Add(Track(t, $"{where}.tracks[{i++}]", length, frameRate));

            var events = new List<AnimationEvent>();
            i = 0;
            foreach (var ev in Array(e, "events", where, required: false))
            {
                var at = $"{where}.events[{i++}]";
                Expect(ev, at, "time", "frame", "method");
                var time = Time(ev, at, length, frameRate);
                var method = String(ev, "method", at, required: true)!;
                if (method.Length == 0) throw Fail($"{at}.method", "is empty");
                events.Add(new AnimationEvent(time, method));
            }
            // Stable: events authored at the same time fire in the order they were written.
            var sorted = events.Select((ev, index) => (ev, index)).OrderBy(x => x.ev.Time).ThenBy(x => x.index).Select(x => x.ev).ToArray();
            return new AnimationClip(name, length, frameRate, tracks.ToArray(), sorted);
        }

        /// <summary>
        /// Sprite tracks have a short form, "frames", listing one sprite per clip frame with times
        /// worked out from the rate. Otherwise the track needs "keys": their times are read and
        /// checked first, in a way common to all kinds, and the switch then reads the values for
        /// its kind.
        /// </summary>
        private AnimationTrack Track(JsonElement e, string where, float length, float frameRate)
        {
            Expect(e, where, "kind", "path", "keys", "frames");
            var kind = String(e, "kind", where, required: true)!;
            // An empty path means the animator's own object, which is why the active kind below
            // insists on a path.
            var path = String(e, "path", where, required: false) ?? "";

            if (kind == "sprite" && e.TryGetProperty("frames", out _))
            {
                if (e.TryGetProperty("keys", out _)) throw Fail(where, "give \"keys\" or \"frames\", not both");
                if (frameRate <= 0) throw Fail($"{where}.frames", "a frame list needs the clip's \"frameRate\"");
                var list = new List<string>();
                var n = 0;
                foreach (var f in Array(e, "frames", where, required: true))
                {
                    if (f.ValueKind != JsonValueKind.String) throw Fail($"{where}.frames[{n}]", "must be a sprite name");
                    // A frame may start exactly at the end but not beyond it: with 12 frames a
                    // second and a length of 0.5 s, frame 6 at 0.5 passes and frame 7 at 0.583 is
                    // refused.
                    var at = n / frameRate;
                    if (at > length + TimeSlack) throw Fail($"{where}.frames[{n}]", $"frame {n} is past the clip's end");
                    list.Add(f.GetString()!);
                    n++;
                }
                if (list.Count == 0) throw Fail($"{where}.frames", "is empty");
                var frameTimes = new float[list.Count];
                for (var k = 0; k < frameTimes.Length; k++) frameTimes[k] = k / frameRate;
                return new SpriteFrameTrack(path, frameTimes, list.ToArray());
            }
            if (e.TryGetProperty("frames", out _)) throw Fail($"{where}.frames", "only sprite tracks take a frame list");

            var keys = Array(e, "keys", where, required: true).ToList();
            if (keys.Count == 0) throw Fail($"{where}.keys", "is empty");
            var times = new float[keys.Count];
            for (var k = 0; k < keys.Count; k++)
            {
                times[k] = Time(keys[k], $"{where}.keys[{k}]", length, frameRate);
                // Equal times are allowed; only a step backwards is refused. Keys at 0, 0.2, 0.2
                // pass, while 0.2 followed by 0.1 fails.
                if (k > 0 && times[k] < times[k - 1]) throw Fail($"{where}.keys[{k}]", "keys must be in time order");
            }

            switch (kind)
            {
                case "sprite":
                {
                    var names = new string[keys.Count];
                    for (var k = 0; k < keys.Count; k++)
                    {
                        var at = $"{where}.keys[{k}]";
                        Expect(keys[k], at, "time", "frame", "sprite");
                        names[k] = String(keys[k], "sprite", at, required: true)!;
                    }
                    return new SpriteFrameTrack(path, times, names);
                }
                case "position":
                case "scale":
                {
                    var values = new Vector3[keys.Count];
                    // Lets a key give only x and y: a scale keeps its depth at 1 instead of
                    // collapsing to 0, and a position gets depth 0.
                    var defaultZ = kind == "scale" ? 1f : 0f;
                    for (var k = 0; k < keys.Count; k++)
                    {
                        var at = $"{where}.keys[{k}]";
                        Expect(keys[k], at, "time", "frame", "x", "y", "z");
                        values[k] = new Vector3(
                            RequiredFloat(keys[k], "x", at),
                            RequiredFloat(keys[k], "y", at),
                            Float(keys[k], "z", at, defaultZ));
                    }
                    return kind == "scale" ? new LocalScaleTrack(path, times, values) : new LocalPositionTrack(path, times, values);
                }
                case "color":
                {
                    var values = new Color[keys.Count];
                    for (var k = 0; k < keys.Count; k++) values[k] = ColorKey(keys[k], $"{where}.keys[{k}]");
                    return new ColorTrack(path, times, values);
                }
                case "active":
                {
                    if (path.Length == 0) throw Fail($"{where}.path", "an active track cannot switch off the animator's own object; name a child");
                    var values = new bool[keys.Count];
                    for (var k = 0; k < keys.Count; k++)
                    {
                        var at = $"{where}.keys[{k}]";
                        Expect(keys[k], at, "time", "frame", "active");
                        // Bool would return its fallback for a missing field, making a forgotten
                        // value look like false, so presence is checked separately.
                        if (!keys[k].TryGetProperty("active", out _)) throw Fail(at, "needs \"active\"");
                        values[k] = Bool(keys[k], "active", at, false);
                    }
                    return new ActiveTrack(path, times, values);
                }
                default:
                    throw Fail($"{where}.kind", $"'{kind}' is not sprite, position, scale, color or active");
            }
        }

        /// <summary>
        /// Accepts either one "color" text or separate components, where r, g and b are required
        /// and a missing a means 1. Components have to be finite numbers but are not limited to a
        /// range here.
        /// </summary>
        private Color ColorKey(JsonElement key, string where)
        {
            Expect(key, where, "time", "frame", "color", "r", "g", "b", "a");
            var html = String(key, "color", where, required: false);
            if (html is not null)
            {
                if (key.TryGetProperty("r", out _) || key.TryGetProperty("g", out _) || key.TryGetProperty("b", out _) || key.TryGetProperty("a", out _))
                    throw Fail(where, "give \"color\" or r, g, b (and a), not both");
                if (!Color.TryParseHtml(html, out var parsed)) throw Fail($"{where}.color", $"'{html}' is not a colour like \"#RRGGBB\" or \"#RRGGBBAA\"");
                return parsed;
            }
            return new Color(RequiredFloat(key, "r", where), RequiredFloat(key, "g", where), RequiredFloat(key, "b", where), Float(key, "a", where, 1f));
        }

        /// <summary>
        /// Gives seconds from either "time" or "frame": frame 6 at 12 frames a second is 0.5. Used
        /// for both track keys and events.
        /// </summary>
        private float Time(JsonElement key, string where, float length, float frameRate)
        {
            // Track calls this before Expect has looked at the key, and TryGetProperty would throw
            // InvalidOperationException on anything but an object.
            if (key.ValueKind != JsonValueKind.Object) throw Fail(where, "must be an object");
            var hasTime = key.TryGetProperty("time", out _);
            var hasFrame = key.TryGetProperty("frame", out _);
            if (hasTime == hasFrame) throw Fail(where, "needs exactly one of \"time\" (seconds) or \"frame\"");
            float time;
            if (hasTime)
            {
                time = Float(key, "time", where, 0f);
            }
            else
            {
                if (frameRate <= 0) throw Fail($"{where}.frame", "needs the clip's \"frameRate\"");
                time = Float(key, "frame", where, 0f) / frameRate;
            }
            if (time < 0 || time > length + TimeSlack)
                throw Fail(where, $"time {time:0.###} s is outside the clip (0 to {length:0.###} s)");
            // Pulls a time accepted through the slack back to the end, so a returned time is never
            // past the clip's length.
            return Math.Min(time, length);
        }

        /// <summary>
        /// Returns the state's position in authored order, or -1 when an optional reference is
        /// absent. A name that is present but unknown is an error, not -1.
        /// </summary>
        private int StateRef(JsonElement e, string property, string where, Dictionary<string, int> states, bool required)
        {
            var name = String(e, property, where, required);
            if (name is null) return -1;
            if (!states.TryGetValue(name, out var index)) throw Fail($"{where}.{property}", $"no state named '{name}'");
            return index;
        }

        /// <summary>
        /// The index in names must refer to the same list as parameters, since the kind is read
        /// through it. Checking the kind keeps a bool transition from watching a trigger and the
        /// reverse.
        /// </summary>
        private int ParameterRef(string name, string where, Dictionary<string, int> names, List<AnimatorParameter> parameters, AnimatorParameterKind kind)
        {
            if (!names.TryGetValue(name, out var index)) throw Fail(where, $"no parameter named '{name}'");
            if (parameters[index].Kind != kind) throw Fail(where, $"'{name}' is a {parameters[index].Kind}, this needs a {kind}");
            return index;
        }

        /// <summary>
        /// Names must match exactly, including case, so "Name" is refused where "name" is expected.
        /// Being an object is checked first because EnumerateObject requires it.
        /// </summary>
        private void Expect(JsonElement e, string where, params string[] allowed)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(where, "must be an object");
            foreach (var p in e.EnumerateObject())
                if (System.Array.IndexOf(allowed, p.Name) < 0)
                    throw Fail(where, $"unknown field \"{p.Name}\" (expected one of: {string.Join(", ", allowed)})");
        }

        /// <summary>
        /// A missing optional list reads as empty, but an explicit null is refused because its kind
        /// is not Array. There is no yield here, so errors surface at the call, not when the result
        /// is first enumerated.
        /// </summary>
        private IEnumerable<JsonElement> Array(JsonElement e, string property, string where, bool required)
        {
            if (!e.TryGetProperty(property, out var value))
            {
                if (required) throw Fail(where, $"needs \"{property}\"");
                return System.Array.Empty<JsonElement>();
            }
            if (value.ValueKind != JsonValueKind.Array) throw Fail(Join(where, property), "must be a list");
            return value.EnumerateArray().ToList();
        }

        /// <summary>
        /// Null means the field is absent. Required text must not be empty, except for "sprite",
        /// where an empty name is let through; optional text may be empty and is returned as it
        /// stands.
        /// </summary>
        private string? String(JsonElement e, string property, string where, bool required)
        {
            if (!e.TryGetProperty(property, out var value))
            {
                if (required) throw Fail(where, $"needs \"{property}\"");
                return null;
            }
            if (value.ValueKind != JsonValueKind.String) throw Fail(Join(where, property), "must be text");
            var s = value.GetString()!;
            if (required && s.Length == 0 && property != "sprite") throw Fail(Join(where, property), "is empty");
            return s;
        }

        private float Float(JsonElement e, string property, string where, float fallback)
        {
            if (!e.TryGetProperty(property, out var value)) return fallback;
            // The kind is tested first because TryGetSingle throws on anything but a number. The
            // finite test catches numbers too large for a float, such as 1e39, which can come back
            // as infinity.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var f) || !float.IsFinite(f))
                throw Fail(Join(where, property), "must be a number");
            return f;
        }

        private float RequiredFloat(JsonElement e, string property, string where)
        {
            if (!e.TryGetProperty(property, out _)) throw Fail(where, $"needs \"{property}\"");
            return Float(e, property, where, 0f);
        }

        /// <summary>
        /// Only the JSON literals count: 1 or "true" in quotes is an error. The fallback covers
        /// absence alone, not a wrong type.
        /// </summary>
        private bool Bool(JsonElement e, string property, string where, bool fallback)
        {
            if (!e.TryGetProperty(property, out var value)) return fallback;
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(Join(where, property), "must be true or false"),
            };
        }

        /// <summary>
        /// "(file)" marks the root and is left out of paths: "states" stays "states", while
        /// "states[2]" and "clip" give "states[2].clip".
        /// </summary>
        private static string Join(string where, string property) => where == "(file)" ? property : $"{where}.{property}";

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write throw themselves and the
        /// compiler sees that the path ends there. Controller and Clip depend on this to count
        /// variables such as kind and length as assigned.
        /// </summary>
        private InvalidDataException Fail(string where, string message) =>
            new(where == "(file)" ? $"{source}: {message}" : $"{source}: {where}: {message}");
    }
}
