using System.Diagnostics;

namespace Verrimund.Tests.Game;

/// <summary>
/// The built game started as real processes on one data folder: a second copy is refused while the first runs
/// and the first's purchases survive; a folder that cannot be made is refused with one clear message.
/// </summary>
public sealed class DataFolderClaimTests : IDisposable
{
    private const string Choose = "--data-dir PATH or the VERRIMUND_DATA_DIR environment variable";

    private const string Purchases = "\"PurchasedTraits\":[\"HeroBasicMed\",\"HeroCottonWool\",\"TechFirstAidKit\",\"TechMedicalEquipment\"]";

    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, "Verrimund.dll");

    private readonly string root = Directory.CreateTempSubdirectory("verrimund-claim-").FullName;

    public void Dispose()
    {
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
    public async Task A_second_copy_on_the_same_folder_is_refused_and_the_first_copys_purchases_survive()
    {
        var data = Path.Combine(root, "data");
        var script = Path.Combine(AppContext.BaseDirectory, "content", "scripts", "upgrades.script");
        // The station script buys by frame 415; the frames after it keep the first copy running while the second starts.
        using var first = Start(["--headless", "--data-dir", data, "--input", script, "--frames", "2400"], developer: true);
        var bought = new TaskCompletionSource();
        var firstOutput = new List<string>();
        first.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (firstOutput) firstOutput.Add(e.Data);
            if (e.Data.Contains("Upgrade Item TechMedicalEquipment", StringComparison.Ordinal)) bought.TrySetResult();
        };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        var done = await Task.WhenAny(bought.Task, Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.True(done == bought.Task, "the first copy never bought its upgrades:\n" + string.Join("\n", firstOutput));
        var profile = Path.Combine(data, "urst", "GameStorage.dat");
        // The purchase writes the profile on a background task; wait until it is on disk.
        for (var wait = 0; wait < 200 && !Holds(profile, Purchases); wait++) await Task.Delay(25);
        var before = File.ReadAllBytes(profile);

        var (code, output, errors) = await Run(["--headless", "--data-dir", data, "--frames", "600"]);
        Assert.False(first.HasExited, "the first copy ended before the second was refused, so the test proved nothing");

        Assert.Equal(GameApp.ExitAlreadyRunning, code);
        Assert.Contains($"Verrimund is already running with the data folder {data}.", errors);
        Assert.Contains(Choose, errors);
        Assert.DoesNotContain("starting", output);
        Assert.Equal(before, File.ReadAllBytes(profile));

        Assert.True(first.WaitForExit(60_000), "the first copy did not end");
        Assert.Equal(0, first.ExitCode);
        Assert.Contains(Purchases, File.ReadAllText(profile));
        // The refused copy wrote nothing of its own: its line is not in the running copy's log, which was not rolled over.
        Assert.DoesNotContain("already running", File.ReadAllText(Path.Combine(data, "log.txt")));
        Assert.False(File.Exists(Path.Combine(data, "log.prev.txt")));
    }

    public static TheoryData<string, string, string> UnusableFolders() => new()
    {
        // The folder asked for, the file in its way, and the reason the player reads.
        { "data", "data", "a file is in its place" },
        { "saves/data", "saves", "'{root}/saves' is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public async Task A_data_folder_that_cannot_be_made_gives_one_message_naming_it_and_a_failure_code(string folder, string fileInTheWay, string reason)
    {
        var blocker = Path.Combine(root, fileInTheWay);
        File.WriteAllText(blocker, "a file");
        var data = Path.Combine(root, folder);

        var (code, output, errors) = await Run(["--headless", "--data-dir", data, "--frames", "60"]);

        Assert.Equal(GameApp.ExitDataFolderUnusable, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith($"Verrimund cannot keep its saves in the data folder {data}: {reason.Replace("{root}", root, StringComparison.Ordinal)}. "
            + $"Choose another folder with {Choose}.", line.TrimEnd());
        Assert.Equal("", output);
        Assert.Equal("a file", File.ReadAllText(blocker));
    }

    private static bool Holds(string file, string text)
    {
        try
        {
            return File.ReadAllText(file).Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static Process Start(IEnumerable<string> args, bool developer = false)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Game);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment.Remove("VERRIMUND_DATA_DIR");
        if (developer) start.Environment["VERRIMUND_DEVELOPER"] = "1";
        else start.Environment.Remove("VERRIMUND_DEVELOPER");
        return Process.Start(start)!;
    }

    private static async Task<(int Code, string Output, string Errors)> Run(IEnumerable<string> args)
    {
        using var process = Start(args);
        var errors = process.StandardError.ReadToEndAsync();
        var output = await process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), "the copy did not end");
        return (process.ExitCode, output, await errors);
    }
}
