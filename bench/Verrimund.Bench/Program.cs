using System.Diagnostics;

namespace Verrimund.Bench;

/// <summary>
/// A headless timing harness: each scenario builds a world, warms it up, then times a run of frames and
/// counts the bytes allocated on the main thread. Run with: dotnet run -c Release --project bench/Verrimund.Bench [scenario]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var scenarios = new Dictionary<string, Func<IScenario>>(StringComparer.OrdinalIgnoreCase)
        {
            ["frame"] = () => new FrameScenario(2000),
            ["sprites"] = () => new SpriteScenario(2000, effectEvery: 10),
            ["sprites-plain"] = () => new SpriteScenario(2000, effectEvery: 0),
            ["json"] = () => new JsonScenario(1600),
            ["physics"] = () => new PhysicsScenario(),
            ["physics-pile"] = () => new PhysicsPileScenario(1600),
            ["quicksave"] = () => new QuickSaveScenario(monsters: 1600, colonists: 40, buildings: 30),
            ["crowd"] = () => new CrowdScenario(200),
            ["night"] = () => new NightScenario(monsters: 1600, colonists: 40),
            ["night-window"] = () => new NightScenario(monsters: 1600, colonists: 40, window: true),
        };

        // The sprite and window scenarios need a display, so they only run when asked for by name.
        var chosen = args.Length > 0 ? args : scenarios.Keys.Where(k => !k.StartsWith("sprites", StringComparison.Ordinal) && !k.EndsWith("-window", StringComparison.Ordinal)).ToArray();
        foreach (var name in chosen)
        {
            if (!scenarios.TryGetValue(name, out var make))
            {
                Console.Error.WriteLine($"Unknown scenario '{name}'. Known: {string.Join(", ", scenarios.Keys)}");
                return 2;
            }
            Run(make());
        }
        return 0;
    }

    private static void Run(IScenario scenario)
    {
        scenario.SetUp();
        for (var i = 0; i < 300; i++) scenario.Frame();

        const int frames = 1000;
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            scenario.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var gcs = GC.CollectionCount(0) - gcBefore;
        Array.Sort(times);
        Console.WriteLine(
            $"{scenario.Name}: mean {times.Average():F3} ms, median {times[frames / 2]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms per frame; " +
            $"{allocated / (double)frames:F1} bytes allocated per frame, {gcs} gen0 collections over {frames} frames");
        scenario.TearDown();
    }
}
