using System.Globalization;

namespace Verrimund.Engine;

/// <summary>
/// Plays the game as a person would from an input script, for tests and CI: keys, taps and drags at given
/// frames, on screen positions or on named elements, and screenshots. One command per line, frames counting
/// from 1, <c>#</c> starting a comment:
/// <code>
/// at 30 press Space          # held until released
/// at 40 release Space
/// at 50 tap 640 360          # screen pixels from the top left
/// at 60 tap @Panel/OkButton  # the centre of an element, by path from its canvas or by name
/// at 70 drag 100 200 500 200 20      # press, move over 20 frames, release on the next frame
/// at 90 drag @Slider 200 0 10        # from an element's centre by an offset
/// at 120 screenshot menu.png # relative files go to the data folder
/// at 125 resize 1024 768     # the window (the screen size when headless) changes to 1024x768 pixels
/// at 130 quit
/// at 140 wait 600 @Dialog    # hold the script until the element is active, for at most 600 frames
/// at 150 wait 900 text Build the tent   # ... until a readable text on screen contains these words
/// </code>
/// A wait stops the script's clock: the frames of the commands after it count from where it began, plus the
/// frames it held, so a script can wait on what the player would see instead of guessing when it comes. A wait
/// that runs out is an error in the log and the script goes on.
/// It feeds <see cref="Input"/> in the input phase, after the window's own reading, so in a window it wins over
/// the real mouse while it holds the pointer and adds its keys to the real ones.
/// </summary>
public sealed class ScriptedPlayer
{
    private readonly List<ScriptCommand> commands;
    private readonly List<Key> held = new();
    private EngineHost? host;
    private Action<string>? screenshot;
    private Action<int, int>? resize;
    private Action? step;
    private int next;
    private bool warnedNoWindow;

    // Frames the waits have held the script so far, and the wait holding it now.
    private int heldFrames;
    private ScriptCommand? waiting;
    private int waitStart;

    // The pointer this player holds: a tap lasts two frames, a drag its frames plus the release.
    private bool pointerActive;
    private bool pointerReleasing;
    private int pointerStart;
    private int pointerFrames;
    private Vector2 pointerFrom;
    private Vector2 pointerTo;

    private ScriptedPlayer(string source, List<ScriptCommand> commands)
    {
        Source = source;
        this.commands = commands;
    }

    /// <summary>Where the script came from, for messages.</summary>
    public string Source { get; }

    /// <summary>Number of commands in the script.</summary>
    public int CommandCount => commands.Count;

    /// <summary>True once every command has run and the pointer is let go.</summary>
    public bool Finished => next >= commands.Count && !pointerActive && waiting is null;

    /// <summary>Reads an input script file; a malformed line fails with its file, line and what is wrong.</summary>
    public static ScriptedPlayer Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FileNotFoundException($"Input script '{path}' could not be read: {e.Message}", path, e);
        }
        return Parse(text, path);
    }

    /// <summary>Reads an input script from text; <paramref name="source"/> names it in messages.</summary>
    public static ScriptedPlayer Parse(string text, string source = "input script")
    {
        var list = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            list.Add(ParseLine(words, i + 1, source));
        }
        // Commands of one frame keep their written order.
        var ordered = list.Select((c, index) => (c, index)).OrderBy(p => p.c.Frame).ThenBy(p => p.index).Select(p => p.c).ToList();
        return new ScriptedPlayer(source, ordered);
    }

    /// <summary>
    /// Plugs the player into the host's input phase. Attach it after opening the window, so it runs after the
    /// window reads the real input. <paramref name="screenshot"/> saves a screenshot to a full path (the
    /// window's <c>RequestScreenshot</c>); without it screenshot commands are skipped with a warning.
    /// <paramref name="resize"/> changes the window's size (the window's <c>RequestResize</c>); without it a resize
    /// command sets the screen size directly, as a headless run has no window to change.
    /// </summary>
    public void Attach(EngineHost host, Action<string>? screenshot = null, Action<int, int>? resize = null)
    {
        if (this.host is not null) throw new InvalidOperationException($"Input script '{Source}' is already attached.");
        this.host = host;
        this.screenshot = screenshot;
        this.resize = resize;
        step = Step;
        host.AddSystem(FramePhase.Input, step);
    }

    /// <summary>Takes the player out of the host's frames; keys it holds are let go.</summary>
    public void Detach()
    {
        if (host is null || step is null) return;
        host.RemoveSystem(FramePhase.Input, step);
        foreach (var key in held) Input.SetKey(key, false);
        held.Clear();
        if (pointerActive) Input.SetMouseButton(0, false);
        pointerActive = false;
        host = null;
    }

    /// <summary>Frames the script's waits have held it so far.</summary>
    public int HeldFrames => heldFrames;

    private void Step()
    {
        var frame = Time.FrameCount;
        AdvancePointer(frame);
        if (waiting is not null) WaitOver(waiting, frame);
        while (waiting is null && next < commands.Count && commands[next].Frame + heldFrames <= frame)
        {
            var c = commands[next];
            // A tap or drag waits for the one before it to let go.
            if (c.Kind is ScriptCommandKind.Tap or ScriptCommandKind.Drag && pointerActive) break;
            next++;
            Run(c, frame);
        }
        foreach (var key in held) Input.SetKey(key, true);
        if (pointerActive)
        {
            Input.SetMousePosition(PointerPosition(frame));
            Input.SetMouseButton(0, !pointerReleasing);
            if (pointerReleasing) pointerActive = false;
        }
    }

    private void AdvancePointer(int frame)
    {
        if (!pointerActive) return;
        if (frame > pointerStart + pointerFrames) pointerReleasing = true;
    }

    private Vector2 PointerPosition(int frame)
    {
        if (pointerFrames <= 0) return pointerFrom;
        var t = Mathf.Clamp01((frame - pointerStart) / (float)pointerFrames);
        return Vector2.Lerp(pointerFrom, pointerTo, t);
    }

    private void Run(ScriptCommand c, int frame)
    {
        switch (c.Kind)
        {
            case ScriptCommandKind.Press:
                if (!held.Contains(c.Key)) held.Add(c.Key);
                break;
            case ScriptCommandKind.Release:
                held.Remove(c.Key);
                Input.SetKey(c.Key, false);
                break;
            case ScriptCommandKind.Tap:
                if (!TryResolve(c, out var at)) break;
                StartPointer(frame, at, at, 0);
                break;
            case ScriptCommandKind.Drag:
                if (!TryResolve(c, out var from)) break;
                var to = c.Target is null ? c.To : from + c.To;
                StartPointer(frame, from, to, c.Frames);
                break;
            case ScriptCommandKind.Screenshot:
                TakeScreenshot(c);
                break;
            case ScriptCommandKind.Resize:
                var (w, h) = ((int)c.From.x, (int)c.From.y);
                if (resize is null) Screen.SetSize(w, h);
                else resize(w, h);
                break;
            case ScriptCommandKind.Quit:
                host?.RequestQuit();
                break;
            case ScriptCommandKind.WaitElement:
            case ScriptCommandKind.WaitText:
                waitStart = frame;
                if (!WaitOver(c, frame)) waiting = c;
                break;
        }
    }

    // Whether the wait has seen what it waits for or run out; either way it lets the script go on.
    private bool WaitOver(ScriptCommand c, int frame)
    {
        UiSystem.UpdateLayout();
        var seen = c.Kind == ScriptCommandKind.WaitElement ? UiSystem.FindElement(c.Target!) is not null : UiSystem.FindText(c.Words!) is not null;
        if (!seen && frame - waitStart < c.Frames) return false;
        if (!seen) Log.Error($"{Source}:{c.Line}: waited {c.Frames} frames for {(c.Target is null ? $"the text '{c.Words}'" : $"'@{c.Target}'")} and it never came; the script goes on");
        heldFrames += frame - waitStart;
        waiting = null;
        return true;
    }

    private void StartPointer(int frame, Vector2 from, Vector2 to, int frames)
    {
        pointerActive = true;
        pointerReleasing = false;
        pointerStart = frame;
        pointerFrames = frames;
        pointerFrom = from;
        pointerTo = to;
    }

    private bool TryResolve(ScriptCommand c, out Vector2 position)
    {
        position = c.From;
        if (c.Target is null) return true;
        UiSystem.UpdateLayout();
        var element = UiSystem.FindElement(c.Target);
        if (element is null)
        {
            Log.Error($"{Source}:{c.Line}: no element '{c.Target}' on a live canvas; the command is skipped");
            return false;
        }
        position = element.ScreenCenter;
        return true;
    }

    private void TakeScreenshot(ScriptCommand c)
    {
        if (screenshot is null)
        {
            if (!warnedNoWindow) Log.Warning($"{Source}:{c.Line}: screenshots need the window; skipped");
            warnedNoWindow = true;
            return;
        }
        var path = c.Path!;
        if (!System.IO.Path.IsPathRooted(path))
            path = DataFolder.IsAvailable ? System.IO.Path.Combine(DataFolder.Path, path) : System.IO.Path.GetFullPath(path);
        screenshot(path);
    }

    private static ScriptCommand ParseLine(string[] w, int line, string source)
    {
        FormatException Bad(string what) => new($"{source}:{line}: {what}");

        if (w.Length < 3 || !w[0].Equals("at", StringComparison.OrdinalIgnoreCase))
            throw Bad("expected 'at <frame> <command>'");
        if (!int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            throw Bad($"'{w[1]}' is not a frame number");

        var verb = w[2].ToLowerInvariant();
        var args = w.Length - 3;
        switch (verb)
        {
            case "press":
            case "release":
                if (args != 1) throw Bad($"'{verb}' takes one key");
                return new ScriptCommand(line, frame, verb == "press" ? ScriptCommandKind.Press : ScriptCommandKind.Release)
                {
                    Key = ParseKey(w[3]) ?? throw Bad($"unknown key '{w[3]}'"),
                };
            case "tap":
                if (args == 1 && w[3].StartsWith('@') && w[3].Length > 1)
                    return new ScriptCommand(line, frame, ScriptCommandKind.Tap) { Target = w[3][1..] };
                if (args != 2) throw Bad("'tap' takes x y or @element");
                return new ScriptCommand(line, frame, ScriptCommandKind.Tap) { From = new Vector2(Number(w[3]), Number(w[4])) };
            case "drag":
                if (args == 4 && w[3].StartsWith('@') && w[3].Length > 1)
                    return new ScriptCommand(line, frame, ScriptCommandKind.Drag)
                    {
                        Target = w[3][1..],
                        To = new Vector2(Number(w[4]), Number(w[5])),
                        Frames = Frames(w[6]),
                    };
                if (args != 5) throw Bad("'drag' takes x1 y1 x2 y2 frames, or @element dx dy frames");
                return new ScriptCommand(line, frame, ScriptCommandKind.Drag)
                {
                    From = new Vector2(Number(w[3]), Number(w[4])),
                    To = new Vector2(Number(w[5]), Number(w[6])),
                    Frames = Frames(w[7]),
                };
            case "screenshot":
                if (args != 1) throw Bad("'screenshot' takes one file name");
                return new ScriptCommand(line, frame, ScriptCommandKind.Screenshot) { Path = w[3] };
            case "resize":
                if (args != 2) throw Bad("'resize' takes a width and a height in pixels");
                return new ScriptCommand(line, frame, ScriptCommandKind.Resize) { From = new Vector2(Pixels(w[3]), Pixels(w[4])) };
            case "wait":
                if (args == 2 && w[4].StartsWith('@') && w[4].Length > 1)
                    return new ScriptCommand(line, frame, ScriptCommandKind.WaitElement) { Frames = Frames(w[3]), Target = w[4][1..] };
                if (args >= 3 && w[4].Equals("text", StringComparison.OrdinalIgnoreCase))
                    return new ScriptCommand(line, frame, ScriptCommandKind.WaitText) { Frames = Frames(w[3]), Words = string.Join(' ', w[5..]) };
                throw Bad("'wait' takes the most frames to wait, then @element or text WORDS");
            case "quit":
                if (args != 0) throw Bad("'quit' takes nothing");
                return new ScriptCommand(line, frame, ScriptCommandKind.Quit);
            default:
                throw Bad($"unknown command '{w[2]}'");
        }

        float Number(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw Bad($"'{s}' is not a number");

        int Frames(string s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw Bad($"'{s}' is not a positive number of frames");

        int Pixels(string s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw Bad($"'{s}' is not a positive number of pixels");
    }

    private static Key? ParseKey(string name)
    {
        switch (name.ToLowerInvariant())
        {
            case "esc": return Key.Escape;
            case "return": return Key.Enter;
        }
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Alpha0 + (name[0] - '0');
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key is not Key.None and not Key.Count && !int.TryParse(name, out _))
            return key;
        return null;
    }
}
