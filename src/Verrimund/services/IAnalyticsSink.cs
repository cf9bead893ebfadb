namespace Verrimund;

/// <summary>An analytics service that takes named events: on a phone a vendor's service, here a log or a file.</summary>
public interface IAnalyticsSink
{
    /// <summary>
    /// Takes one event. <paramref name="parameters"/> is null for a bare event; its values are integers or text,
    /// in the caller's order.
    /// </summary>
    void Send(string name, IReadOnlyDictionary<string, object>? parameters);
}
