namespace Verrimund.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Normal progress worth keeping in the log.</summary>
    Info,

    /// <summary>Something went wrong but the game carries on as intended.</summary>
    Warning,

    /// <summary>Something failed; the player may have lost work or a feature.</summary>
    Error,
}
