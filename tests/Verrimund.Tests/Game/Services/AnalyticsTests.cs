/*
 * Checks that analytics events reach their sinks, the log and the events file, and that sign-up is
 * sent once per installation. Events sent through AnalyticsManager are read back either from the
 * ServiceScope's recorded list or from the JSON lines file. File output happens in the background,
 * so a test waits with BackgroundWrites.WaitAll or Settle before it looks at the disk.
 */
using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly ServiceScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Sign_up_is_sent_once_per_installation_across_restarts()
    {
        scope.LoadStores();
        AnalyticsManager.LogEventSignUp();
        AnalyticsManager.LogEventSignUp();
        var signUp = Assert.Single(scope.Events.Sent, e => e.Name == "sign_up");
        Assert.Equal(AppInfo.Version, signUp.Parameters!["version"]);

        // The next run reads the flag from the analytics file, even though nothing else saved the stores.
        scope.Storage.Settle();
        // A restart is imitated in three steps: pending writes finish, the loaded stores are
        // dropped and the files are read again. The recorded events outlive this, so the count
        // stays at 1 when the flag was stored and would rise to 2 if it was lost.
        BaseUserStorage.ResetAllForTests();
        scope.LoadStores();
        AnalyticsManager.LogEventSignUp();
        Assert.Equal(1, scope.Events.Count("sign_up"));

        // A new installation has no analytics file and signs up again.
        scope.Storage.Settle();
        // The folder is deleted only after the writes have finished, since a late one could bring
        // the flag back.
        Directory.Delete(scope.Storage.Urst, recursive: true);
        BaseUserStorage.ResetAllForTests();
        scope.LoadStores();
        AnalyticsManager.LogEventSignUp();
        Assert.Equal(2, scope.Events.Count("sign_up"));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Campaign_3_Win", true)]
    [InlineData("Free_gold_200", true)]
    public void An_event_reaches_every_sink_and_the_log_unless_its_name_is_empty(string name, bool sent)
    {
        var parameters = new Dictionary<string, object> { ["Difficulties"] = 3, ["mode"] = "story" };
        AnalyticsManager.LogEvent(name, parameters);

        Assert.Equal(sent ? 1 : 0, scope.Events.Sent.Count);
        // The event is logged at error level, so that is where its line is looked for. For the
        // empty name, no line ending in "Log_event: " may exist either.
        Assert.Equal(sent ? 1 : 0, scope.Storage.Captured.At(LogLevel.Error).Count(l => l.EndsWith("Log_event: " + name, StringComparison.Ordinal)));
        if (sent) Assert.Equal(parameters, scope.Events.Sent[0].Parameters);
    }

    [Fact]
    public void The_events_file_gets_one_json_line_per_event_in_order()
    {
        var file = Path.Combine(scope.Storage.Root, "analytics.jsonl");
        AnalyticsManager.UseSinks(new AnalyticsFileSink(file));
        for (var i = 0; i < 200; i++)
        {
            // The note holds a quote and a line break, which must be escaped in the file. A raw
            // line break would split the record, and the count of 201 lines, 200 from the loop and
            // one sign_up, would no longer hold.
            AnalyticsManager.LogEvent("Campaign_" + i + "_Win", new Dictionary<string, object> { ["Difficulties"] = i, ["note"] = "quote \" and\nline" });
        }
        AnalyticsManager.LogEvent("sign_up");
        Assert.True(BackgroundWrites.WaitAll(TimeSpan.FromSeconds(10)));

        var lines = File.ReadAllLines(file);
        Assert.Equal(201, lines.Length);
        for (var i = 0; i < 200; i++)
        {
            using var line = JsonDocument.Parse(lines[i]);
            Assert.Equal("Campaign_" + i + "_Win", line.RootElement.GetProperty("name").GetString());
            var parameters = line.RootElement.GetProperty("parameters");
            Assert.Equal(i, parameters.GetProperty("Difficulties").GetInt32());
            Assert.Equal("quote \" and\nline", parameters.GetProperty("note").GetString());
        }
        using var last = JsonDocument.Parse(lines[200]);
        // An event logged without parameters leaves the property out altogether; it is not written
        // as null.
        Assert.False(last.RootElement.TryGetProperty("parameters", out _));
    }

    [Fact]
    public void An_events_file_that_cannot_be_written_is_reported_once_and_then_left_alone()
    {
        var blocked = Path.Combine(scope.Storage.Root, "taken");
        // A directory at the file's path makes opening it for writing fail.
        Directory.CreateDirectory(blocked);
        AnalyticsManager.UseSinks(new AnalyticsFileSink(blocked));
        AnalyticsManager.LogEvent("first");
        // Waiting here lets the first write fail before the second event is logged, so the single
        // error shows that the failure is remembered.
        Assert.True(BackgroundWrites.WaitAll(TimeSpan.FromSeconds(10)));
        AnalyticsManager.LogEvent("second");
        Assert.True(BackgroundWrites.WaitAll(TimeSpan.FromSeconds(10)));

        Assert.Single(scope.Storage.Captured.At(LogLevel.Error), l => l.Contains("analytics file could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void Data_collection_adds_the_events_file_of_the_data_folder_once()
    {
        AnalyticsManager.Reset();
        AnalyticsManager.StartDataCollection();
        // The repeated call must not add a second file sink, or events would be written twice.
        AnalyticsManager.StartDataCollection();
        AnalyticsManager.LogEvent("sign_up");
        Assert.True(BackgroundWrites.WaitAll(TimeSpan.FromSeconds(10)));

        Assert.Single(AnalyticsManager.Sinks.OfType<AnalyticsFileSink>());
        Assert.Contains("\"name\":\"sign_up\"", File.ReadAllText(Path.Combine(scope.Storage.Root, "analytics.jsonl")), StringComparison.Ordinal);
    }
}
