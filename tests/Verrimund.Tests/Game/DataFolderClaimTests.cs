using System.Diagnostics;
using Verrimund.Tests.Game.Menus;

namespace Verrimund.Tests.Game;

/// <summary>
/// The built game started as real processes on one data folder: a second copy is refused while the first runs
/// and touches none of its files; a folder that cannot be made is refused with one clear message. (The same with
/// purchases made by a scripted player in the first copy is a window run of .ci/run.)
/// </summary>
public sealed class DataFolderClaimTests : IDisposable
{
    private const string Choose = "--data-dir PATH or the VERRIMUND_DATA_DIR environment variable";

    private const string Purchases = "\"PurchasedTraits\":[\"HeroBasicMed\",\"HeroCottonWool\"]";

    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, "Verrimund.dll");

    private readonly string root = Directory.CreateTempSubdirectory("verrimund-claim-").FullName;

    private Process? longRun;

    public void Dispose()
    {
        // A failed assertion must not leave a copy running for a million frames.
        if (longRun is { HasExited: false }) longRun.Kill();
        longRun?.Dispose();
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
    public async Task A_second_copy_is_refused_while_the_first_runs_and_a_crashed_first_copy_leaves_the_folder_free()
    {
        var data = Path.Combine(root, "data");
        MenuPlaythrough.WriteProfile(data, p =>
        {
            p.Gold = 1234;
            p.PurchasedTraits.AddRange(["HeroBasicMed", "HeroCottonWool"]);
        });
        var profile = Path.Combine(data, "urst", "GameStorage.dat");

        // Frames enough to keep running until it is killed; its menu shows that it has read the profile.
        var first = longRun = Start(["--headless", "--data-dir", data, "--frames", "1000000"]);
        var atMenu = new TaskCompletionSource();
        var firstOutput = new List<string>();
        first.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (firstOutput) firstOutput.Add(e.Data);
            if (e.Data.Contains("Scene 'MainMenu' loaded", StringComparison.Ordinal)) atMenu.TrySetResult();
        };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        var done = await Task.WhenAny(atMenu.Task, Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.True(done == atMenu.Task, "the first copy never reached its menu:\n" + string.Join("\n", firstOutput));
        var before = File.ReadAllBytes(profile);

        var (code, output, errors) = await Run(["--headless", "--data-dir", data, "--frames", "600"]);

        Assert.False(first.HasExited, "the first copy ended before the second was refused, so the test proved nothing");
        Assert.Equal(GameApp.ExitAlreadyRunning, code);
        Assert.Contains($"Verrimund is already running with the data folder {data}.", errors);
        Assert.Contains(Choose, errors);
        Assert.Equal("", output);
        Assert.Equal(before, File.ReadAllBytes(profile));
        // The refused copy wrote nothing of its own: its line is not in the running copy's log, which was not rolled over.
        Assert.DoesNotContain("already running", File.ReadAllText(Path.Combine(data, "log.txt")));
        Assert.False(File.Exists(Path.Combine(data, "log.prev.txt")));

        // A crash lets go of the folder: the next copy runs on it and finds the purchases.
        first.Kill();
        Assert.True(first.WaitForExit(10_000), "the killed copy did not end");
        var (next, _, nextErrors) = await Run(["--headless", "--data-dir", data, "--frames", "60"]);
        Assert.True(next == 0, nextErrors);
        Assert.Contains(Purchases, File.ReadAllText(profile));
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

    private static Process Start(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Game);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment.Remove("VERRIMUND_DATA_DIR");
        start.Environment.Remove("VERRIMUND_DEVELOPER");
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
