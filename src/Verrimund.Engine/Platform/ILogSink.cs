namespace Verrimund.Engine;

/// <summary>Receives every log line, e.g. an in-game console or a test that checks what was logged.</summary>
public interface ILogSink
{
    /// <summary>Takes one formatted line ("[HH:mm:ss.fff] [I] message"); called under the log's lock, from any thread.</summary>
    void Write(LogLevel level, string line);
}
