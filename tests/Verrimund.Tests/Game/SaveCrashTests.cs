using System.Diagnostics;
using System.Reflection;
using Verrimund.Engine;
using Verrimund.Tests.Game.Menus;

namespace Verrimund.Tests.Game;

/// <summary>
/// A child process saves the profile in a loop and is killed at random moments, mid-write most of the time.
/// Whatever the moment, the profile that loads afterwards is the last one written or the one being written.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int Kills = 200;
    private const int Lanes = 4;
    private const int MarkerPlatinum = 4242;

    // The stores and the data folder are process-wide, so the lanes take turns at checking what loads.
    private static readonly object LoadGate = new();

    private readonly string root = Directory.CreateTempSubdirectory("verrimund-crash-").FullName;

    public void Dispose()
    {
        BackgroundWrites.WaitAll(TimeSpan.FromSeconds(10));
        BaseUserStorage.ResetAllForTests();
        DataFolder.Override(null);
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // The temp folder goes with the next clean-up of the temp dir.
        }
    }

    [Fact]
    public async Task A_profile_killed_mid_save_loads_as_the_old_or_the_new_one_never_as_defaults()
    {
        var child = typeof(SaveCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "SaveCrashChild").Value!;
        Assert.True(File.Exists(child), $"the crash child is not built: {child}");
        var seed = Environment.TickCount;

        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(child, lane, new Random(seed + lane)))).ToArray();
        var results = await Task.WhenAll(lanes);

        var midWrite = results.Sum(r => r.MidWrite);
        Assert.True(midWrite > 0, $"no kill of seed {seed} landed while a save was being written, so the test proved nothing");
        Assert.All(results, r => Assert.True(r.Gold > 0, $"a child of seed {seed} never saved"));
    }

    private (int MidWrite, int Gold) RunLane(string child, int lane, Random random)
    {
        var folder = Path.Combine(root, $"lane{lane}");
        var urst = Path.Combine(folder, "urst");
        MenuPlaythrough.WriteProfile(folder, p => p.Platinum = MarkerPlatinum);
        var midWrite = 0;
        var gold = 0;
        for (var kill = lane; kill < Kills; kill += Lanes)
        {
            var lines = RunAndKill(child, folder, TimeSpan.FromMilliseconds(random.NextDouble() * 20));
            var confirmed = lines.Count > 1 ? int.Parse(lines[^1]) : int.Parse(lines[0]["ready ".Length..]);
            if (File.Exists(Path.Combine(urst, "GameStorage.tmp"))) midWrite++;

            var loaded = LoadProfile(folder);
            var context = $"kill {kill}: last save on disk had gold {confirmed}, the profile loaded with {loaded.Gold} gold and {loaded.Platinum} platinum";
            Assert.True(loaded.Platinum == MarkerPlatinum, context + " (the defaults)");
            Assert.True(loaded.Gold == confirmed || loaded.Gold == confirmed + 1, context);
            Assert.False(File.Exists(Path.Combine(urst, "GameStorage.bad")), context + ", and a file could not be read");
            gold = loaded.Gold;
        }
        return (midWrite, gold);
    }

    private static List<string> RunAndKill(string child, string folder, TimeSpan delay)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        var ready = process.StandardOutput.ReadLine();
        if (ready?.StartsWith("ready ", StringComparison.Ordinal) != true)
        {
            Assert.Fail($"the crash child did not start: {ready} {process.StandardError.ReadToEnd()}");
        }
        lines.Add(ready!);

        Thread.Sleep(delay);
        process.Kill();
        // After the kill the pipe holds every line the child finished writing.
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.Length > 0) lines.Add(line);
        }
        Assert.True(process.WaitForExit(10_000), "the killed child did not end");
        return lines;
    }

    private static GameStorageData LoadProfile(string folder)
    {
        lock (LoadGate)
        {
            DataFolder.Override(folder);
            BaseUserStorage.ResetAllForTests();
            GameStorage.Instance.Load();
            // A failed load would have started saving the defaults; let it end before the next child runs.
            BackgroundWrites.WaitAll(TimeSpan.FromSeconds(10));
            return GameStorage.Instance.Data;
        }
    }
}
