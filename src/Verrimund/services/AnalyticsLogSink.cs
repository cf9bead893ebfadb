using Verrimund.Engine;

namespace Verrimund;

/// <summary>Echoes every analytics event to the log as "Log_event: " and its name, at error level like the other service diagnostics.</summary>
public sealed class AnalyticsLogSink : IAnalyticsSink
{
    /// <inheritdoc />
    public void Send(string name, IReadOnlyDictionary<string, object>? parameters) => Log.Error("Log_event: " + name);
}
