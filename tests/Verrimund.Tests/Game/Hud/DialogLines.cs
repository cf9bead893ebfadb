using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hud;

/// <summary>
/// The dialog lines raised while it is alive, read from the log line the box writes for each one, so a test can
/// tell what was said even after the box has shown it and taken it off its queue.
/// </summary>
internal sealed class DialogLines : ILogSink, IDisposable
{
    private const string Mark = "] Dialog ";
    private readonly List<(DialogFace Face, string Sentence)> raised = new();

    public DialogLines() => Log.AddSink(this);

    /// <summary>A bare dialog box under the HUD, on an object of its own: a box that closes switches its object off.</summary>
    public static UIDialog BoxUnder(UIGameplay hud)
    {
        var obj = new GameObject("Dialog");
        obj.Transform.SetParent(hud.Transform, false);
        return hud.dialog = obj.AddComponent<UIDialog>();
    }

    /// <summary>Every sentence raised so far, in order.</summary>
    public List<string> Sentences
    {
        get
        {
            lock (raised) return raised.Select(r => r.Sentence).ToList();
        }
    }

    /// <summary>Every line raised so far, in order.</summary>
    public List<(DialogFace Face, string Sentence)> Raised
    {
        get
        {
            lock (raised) return raised.ToList();
        }
    }

    public void Write(LogLevel level, string line)
    {
        var at = line.IndexOf(Mark, StringComparison.Ordinal);
        if (at < 0) return;
        var rest = line[(at + Mark.Length)..];
        var colon = rest.IndexOf(": ", StringComparison.Ordinal);
        if (colon < 0 || !Enum.TryParse<DialogFace>(rest[..colon], out var face)) return;
        lock (raised) raised.Add((face, rest[(colon + 2)..].TrimEnd('\r', '\n')));
    }

    public void Dispose() => Log.RemoveSink(this);
}
