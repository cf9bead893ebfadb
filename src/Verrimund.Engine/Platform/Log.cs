using System.Globalization;

namespace Verrimund.Engine;

/// <summary>
/// The game's log: each line goes to the console, to log.txt in the data folder and to any added sinks.
/// Safe to call from any thread and never throws.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly LogFile FileTarget = new();
    private static volatile ILogSink[] sinks = [];
    private static volatile bool consoleEnabled = true;
    private static volatile bool fileEnabled = true;

    // A sink that logs while it is being written to would otherwise feed itself forever.
    [ThreadStatic] private static bool insideSink;

    /// <summary>Whether lines are echoed to the console (info to stdout, warnings and errors to stderr).</summary>
    public static bool ConsoleEnabled
    {
        get => consoleEnabled;
        set => consoleEnabled = value;
    }

    /// <summary>Whether lines are written to log.txt in the data folder.</summary>
    public static bool FileEnabled
    {
        get => fileEnabled;
        set => fileEnabled = value;
    }

    /// <summary>Logs normal progress.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs something that went wrong without stopping the game.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs a failure.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a failure with the exception that caused it, stack trace included.</summary>
    public static void Error(string message, Exception exception) => Write(LogLevel.Error, message, exception);

    /// <summary>Logs an exception with its stack trace as an error.</summary>
    public static void Exception(Exception exception) => Write(LogLevel.Error, null, exception);

    /// <summary>Starts sending every line to the sink.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate) sinks = [.. sinks, sink];
    }

    /// <summary>Stops sending lines to the sink; unknown sinks are ignored.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Pushes whatever is buffered to the console and the log file.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            FileTarget.Flush();
            try
            {
                Console.Out.Flush();
                Console.Error.Flush();
            }
            catch (System.Exception)
            {
                // A closed console is no reason to fail the caller.
            }
        }
    }

    /// <summary>Flushes and closes the log file on quit; a later line reopens it and appends.</summary>
    public static void Shutdown()
    {
        Flush();
        lock (Gate) FileTarget.Close();
    }

    /// <summary>Formats a line the way the console and the file show it.</summary>
    internal static string Format(LogLevel level, DateTime time, string message)
    {
        var tag = level switch
        {
            LogLevel.Warning => 'W',
            LogLevel.Error => 'E',
            _ => 'I',
        };
        return string.Create(CultureInfo.InvariantCulture, $"[{time:HH:mm:ss.fff}] [{tag}] {message}");
    }

    /// <summary>The data folder moved: the file is reopened there with the next line.</summary>
    internal static void FolderChanged()
    {
        lock (Gate) FileTarget.FolderChanged();
    }

    /// <summary>Back to a freshly started process: console and file on, no sinks, file closed and not rolled over.</summary>
    internal static void ResetForTests()
    {
        lock (Gate)
        {
            FileTarget.Reset();
            sinks = [];
            consoleEnabled = true;
            fileEnabled = true;
        }
    }

    private static void Write(LogLevel level, string? message, Exception? exception = null)
    {
        try
        {
            var toFile = fileEnabled && !FileTarget.Failed && DataFolder.IsAvailable;
            if (!consoleEnabled && !toFile && sinks.Length == 0) return;

            var text = exception is null ? message ?? ""
                : message is null ? exception.ToString()
                : $"{message}: {exception}";
            var line = Format(level, LocalClock.Now, text);

            lock (Gate)
            {
                if (consoleEnabled) WriteConsole(level, line);
                if (toFile)
                {
                    var failure = FileTarget.Write(line);
                    if (failure is not null)
                    {
                        Report(Format(LogLevel.Error, LocalClock.Now,
                            $"Could not write the log file, file logging is off: {failure.Message}"));
                    }
                }

                WriteSinks(level, line);
            }
        }
        catch (System.Exception)
        {
            // Last resort: a broken clock source or console must not take the caller down with it.
        }
    }

    private static void WriteConsole(LogLevel level, string line)
    {
        try
        {
            var console = level == LogLevel.Info ? Console.Out : Console.Error;
            console.WriteLine(line);
        }
        catch (System.Exception)
        {
            // Consoles vanish (closed pipe, detached terminal); the file and sinks still get the line.
        }
    }

    private static void WriteSinks(LogLevel level, string line)
    {
        if (insideSink) return;
        var current = sinks;
        if (current.Length == 0) return;
        List<string>? failures = null;
        insideSink = true;
        try
        {
            foreach (var sink in current)
            {
                try
                {
                    sink.Write(level, line);
                }
                catch (System.Exception e)
                {
                    sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
                    (failures ??= []).Add($"Log sink {sink.GetType().Name} failed and was removed: {e.Message}");
                }
            }
        }
        finally
        {
            insideSink = false;
        }

        if (failures is null) return;
        foreach (var failure in failures) Report(Format(LogLevel.Error, LocalClock.Now, failure));
    }

    // Problems of the log itself go to stderr even when the console is silenced: they would be lost otherwise.
    private static void Report(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (System.Exception)
        {
            // Nowhere left to report to.
        }

        if (insideSink) return;
        insideSink = true;
        try
        {
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(LogLevel.Error, line);
                }
                catch (System.Exception)
                {
                    // This sink fails too; it will be removed when it next gets a normal line.
                }
            }
        }
        finally
        {
            insideSink = false;
        }
    }
}
