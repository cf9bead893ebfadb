/*
 * Appends each analytics event to one list in the order sent; Names and Count are worked out from
 * that list on each read.
 */
namespace Verrimund.Tests.Game.Services;

/// <summary>An analytics service that keeps what it was sent.</summary>
internal sealed class RecordingAnalytics : IAnalyticsSink
{
    public List<(string Name, IReadOnlyDictionary<string, object>? Parameters)> Sent { get; } = new();

    public IEnumerable<string> Names => Sent.Select(e => e.Name);

    public int Count(string name) => Sent.Count(e => e.Name == name);

    /// <summary>
    /// The parameters are copied, so a caller that changes its dictionary afterwards leaves the
    /// record as it was.
    /// </summary>
    public void Send(string name, IReadOnlyDictionary<string, object>? parameters) =>
        Sent.Add((name, parameters is null ? null : new Dictionary<string, object>(parameters)));
}
