namespace Verrimund.Engine;

/// <summary>One parsed line of an input script.</summary>
internal sealed class ScriptCommand
{
    public ScriptCommand(int line, int frame, ScriptCommandKind kind)
    {
        Line = line;
        Frame = frame;
        Kind = kind;
    }

    /// <summary>The line in the script, for messages.</summary>
    public int Line { get; }

    /// <summary>The frame it runs at (frames count from 1).</summary>
    public int Frame { get; }

    public ScriptCommandKind Kind { get; }

    public Key Key { get; init; }

    /// <summary>Tap point or drag start, in screen pixels (unless <see cref="Target"/> names an element).</summary>
    public Vector2 From { get; init; }

    /// <summary>Drag end in screen pixels, or the drag's offset from a named element's centre.</summary>
    public Vector2 To { get; init; }

    /// <summary>Frames a drag takes from start to end, or the most frames a wait holds the script.</summary>
    public int Frames { get; init; }

    /// <summary>A named element to tap or to start a drag at, or null for a screen position.</summary>
    public string? Target { get; init; }

    /// <summary>The words a wait looks for on screen.</summary>
    public string? Words { get; init; }

    /// <summary>The screenshot file.</summary>
    public string? Path { get; init; }
}
