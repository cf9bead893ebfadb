using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Tells the log what a test scene's generator goes through, so a scripted play can be checked from outside: its
/// hit points at every quarter lost, its fall and the defeat signal, and how many defenders each rally holds
/// whenever that changes. Developer scenes only.
/// </summary>
public sealed class GeneratorWatch : Component
{
    /// <summary>The generator watched.</summary>
    public Generator? generator;

    private int quarters = 4;
    private int left = -1, right = -1;

    /// <summary>Hooks the generator's hit points and its defeat signal.</summary>
    protected override void Start()
    {
        if (!generator.IsAlive()) return;
        var watched = generator;
        watched.onGenHPUpdate += (current, max, functioning) =>
        {
            var now = max > 0 ? (int)MathF.Ceiling(4f * current / max) : 0;
            if (now >= quarters) return;
            quarters = now;
            Log.Info($"Generator watch: {current} of {max} hit points left (frame {Time.FrameCount})");
        };
        watched.onDestroy += () => Log.Info($"Generator watch: the generator fell; the defeat signal is raised (frame {Time.FrameCount})");
    }

    /// <summary>Names the rallies' defenders whenever their number changes.</summary>
    protected override void Update()
    {
        if (!generator.IsAlive()) return;
        var l = generator.leftRally?.DefenderCount ?? 0;
        var r = generator.rightRally?.DefenderCount ?? 0;
        if (l == left && r == right) return;
        left = l;
        right = r;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Generator watch: the left rally holds {l} defenders, the right rally {r} (frame {Time.FrameCount})"));
    }
}
