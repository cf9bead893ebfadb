/*
 * Counts the calls to each of its event methods, which tests read through the indexer by method
 * name; Begin can also be told to throw.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Animation;

/// <summary>Counts the animation events it receives; its methods are private, as game code writes them.</summary>
internal sealed class EventListener : Component
{
    /// <summary>
    /// Names start at 0 so that an event that has not fired can be read; a name missing here throws
    /// KeyNotFoundException.
    /// </summary>
    public readonly Dictionary<string, int> Counts = new()
    {
        ["Begin"] = 0, ["Mid"] = 0, ["End"] = 0, ["Footstep"] = 0, ["Shot"] = 0, ["OrderGiven"] = 0,
    };

    public bool ThrowOnBegin;

    public int this[string method] => Counts[method];

    private void Begin()
    {
        // Counted before the throw, so a failing call is still included.
        Counts["Begin"]++;
        if (ThrowOnBegin) throw new InvalidOperationException("begin failed");
    }

    private void Mid() => Counts["Mid"]++;

    private void End() => Counts["End"]++;

    private void Footstep() => Counts["Footstep"]++;

    private void Shot() => Counts["Shot"]++;

    private void OrderGiven() => Counts["OrderGiven"]++;
}
