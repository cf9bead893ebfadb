using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>Writes a line to the log at a steady interval of game time, from a stepwise routine.</summary>
public sealed class DemoHeartbeat : Component
{
    /// <summary>Seconds of game time between two lines.</summary>
    public float interval = 1f;

    /// <summary>How many beats have been written.</summary>
    public int Beats { get; private set; }

    protected override IEnumerator? StartRoutine() => Beat();

    private IEnumerator Beat()
    {
        var wait = Wait.Seconds(interval);
        while (true)
        {
            yield return wait;
            Beats++;
            Log.Info($"Demo heartbeat {Beats}: frame {Time.FrameCount}, {Time.Elapsed:F2} s of game time, {World.UpdateHookCount} updating components");
        }
    }
}
