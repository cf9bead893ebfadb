using System.Globalization;
using System.Text;
using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Appends every analytics event as one JSON line to a file: {"time":...,"name":...,"parameters":{...}}, integers
/// as numbers and text as strings. The line is made on the caller's thread; the file is written on one background
/// task at a time, so lines keep their order and the frame never waits for the disk.
/// </summary>
public sealed class AnalyticsFileSink : IAnalyticsSink
{
    /// <summary>The file's name in the data folder.</summary>
    public const string DefaultFileName = "analytics.jsonl";

    private readonly object gate = new();
    private readonly List<string> pending = new();
    private bool writing;
    private bool failed;

    private readonly Func<string> path;

    /// <summary>A sink that appends to <paramref name="path"/>.</summary>
    public AnalyticsFileSink(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        this.path = () => path;
    }

    /// <summary>A sink that appends to the file <paramref name="path"/> names when it writes (the data folder may move).</summary>
    public AnalyticsFileSink(Func<string> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        this.path = path;
    }

    /// <summary>The file the events go to now.</summary>
    public string Path => path();

    /// <inheritdoc />
    public void Send(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        var line = Line(LocalClock.Now, name, parameters);
        lock (gate)
        {
            if (failed) return;
            pending.Add(line);
            if (writing) return;
            writing = true;
        }
        BackgroundWrites.Run(WritePending, "analytics events");
    }

    /// <summary>The JSON line of one event.</summary>
    public static string Line(DateTime time, string name, IReadOnlyDictionary<string, object>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            if (parameters is not null)
            {
                json.WriteStartObject("parameters");
                foreach (var (key, value) in parameters)
                {
                    switch (value)
                    {
                        case int i: json.WriteNumber(key, i); break;
                        case long l: json.WriteNumber(key, l); break;
                        default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                    }
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // Runs on the worker: takes whatever has gathered, appends it, and goes on until nothing is left, so a
    // burst of events costs one task.
    private void WritePending()
    {
        var batch = new StringBuilder();
        while (true)
        {
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    writing = false;
                    return;
                }
                foreach (var line in pending) batch.Append(line).Append('\n');
                pending.Clear();
            }
            try
            {
                var file = Path;
                var folder = System.IO.Path.GetDirectoryName(file);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                File.AppendAllText(file, batch.ToString());
            }
            catch (Exception e)
            {
                // One report, then the sink goes quiet: an analytics file is not worth a log full of errors.
                lock (gate)
                {
                    failed = true;
                    writing = false;
                    pending.Clear();
                }
                Log.Error($"The analytics file could not be written, analytics events are no longer kept: {e.Message}");
                return;
            }
            batch.Clear();
        }
    }
}
