namespace Verrimund.Tests.Engine;

/// <summary>Catches what the log writes to the console while it is alive, so a test can count messages.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly TextWriter oldOut = Console.Out;
    private readonly TextWriter oldError = Console.Error;
    private readonly StringWriter sink = new();

    public LogCapture()
    {
        Console.SetOut(sink);
        Console.SetError(sink);
    }

    public string Text => sink.ToString();

    /// <summary>Lines that mention every one of the given words.</summary>
    public int LinesWith(params string[] words) =>
        Text.Split('\n').Count(line => words.All(w => line.Contains(w, StringComparison.Ordinal)));

    public void Dispose()
    {
        Console.SetOut(oldOut);
        Console.SetError(oldError);
    }
}
