using System.Text;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The file road of one saved document: the ".dat" file, the ".tmp" twin that every save writes first, and the
/// ".bad" copy of a file that could not be read. A save is text made on the main thread and written on one
/// background task: the twin is written and flushed to disk, then moved over the ".dat" file in one step, so a
/// crash at any moment leaves the old or the new text, never neither. A save asked for while one is being
/// written is not lost: the newest such text is written by the same task right after. Outcomes come back to
/// the main thread.
/// </summary>
internal sealed class SaveFile
{
    private readonly Func<string> folder;
    private readonly string baseName;
    private readonly string label;

    // Shared with the writing task.
    private readonly object gate = new();
    private bool writing;
    private Job? next;

    // Main thread only.
    private long requested;
    private readonly List<Waiter> waiters = new();

    /// <summary>Names the document's folder (asked again at every use), its base file name and how the log names it.</summary>
    public SaveFile(Func<string> folder, string baseName, string label)
    {
        this.folder = folder;
        this.baseName = baseName;
        this.label = label;
    }

    /// <summary>Runs on the main thread after each text has reached its ".dat" file, with the text's number.</summary>
    public event Action<long>? Written;

    /// <summary>Runs on the main thread after a text could not be written, with its number and the reason.</summary>
    public event Action<long, string>? Failed;

    /// <summary>Lets a test hold the writing task just before it touches the files; gets the ".dat" path.</summary>
    internal static Action<string>? BeforeWriteForTests { get; set; }

    /// <summary>The folder the files live in.</summary>
    public string Folder => folder();

    /// <summary>The final file.</summary>
    public string FinalPath => Path.Combine(Folder, baseName + ".dat");

    /// <summary>The twin written before it replaces the final file.</summary>
    public string TmpPath => Path.Combine(Folder, baseName + ".tmp");

    /// <summary>Where a file that could not be read is kept.</summary>
    public string BadPath => Path.Combine(Folder, baseName + ".bad");

    /// <summary>True while a text is being written (or waits to be).</summary>
    public bool IsSaving
    {
        get
        {
            lock (gate) return writing;
        }
    }

    /// <summary>The file to read: the final one, else the twin alone (a save that was cut short), else none.</summary>
    public string? NewestPath()
    {
        var final = FinalPath;
        if (File.Exists(final)) return final;
        var twin = TmpPath;
        return File.Exists(twin) ? twin : null;
    }

    /// <summary>Moves an unreadable file to the ".bad" path (replacing an older one) so the defaults never overwrite it.</summary>
    public void SetAside(string path)
    {
        var bad = BadPath;
        try
        {
            File.Move(path, bad, overwrite: true);
            Log.Warning($"The unreadable {label} file was kept as {bad}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The unreadable {label} file {path} could not be kept as {bad}", e);
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> on a background task, or right after the running one. Called on the main
    /// thread. <paramref name="onWritten"/> runs once this text, or a newer one, is on disk; <paramref name="onFailed"/>
    /// runs when this text failed and no newer one was asked for. Returns the text's number.
    /// </summary>
    public long Write(string text, Action? onWritten = null, Action<string>? onFailed = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var job = new Job(++requested, text, FinalPath, TmpPath);
        if (onWritten is not null || onFailed is not null) waiters.Add(new Waiter(job.Number, onWritten, onFailed));
        lock (gate)
        {
            if (writing)
            {
                // The newer text holds everything the older waiting one held.
                next = job;
                return job.Number;
            }
            writing = true;
        }
        BackgroundWrites.Run(() => WriteAll(job), $"save {label}");
        return job.Number;
    }

    private void WriteAll(Job job)
    {
        while (true)
        {
            string? failure = null;
            try
            {
                WriteFiles(job);
            }
            catch (Exception e)
            {
                failure = e.Message;
                Log.Error($"Saving {label} to {job.FinalPath} failed", e);
            }
            var done = job;
            MainThread.Post(() => Finish(done.Number, failure));

            lock (gate)
            {
                if (next is null)
                {
                    writing = false;
                    return;
                }
                job = next;
                next = null;
            }
        }
    }

    private static void WriteFiles(Job job)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(job.FinalPath)!);
        BeforeWriteForTests?.Invoke(job.FinalPath);
        ReplaceThroughTwin(job.FinalPath, job.TmpPath, job.Text);
    }

    /// <summary>
    /// Writes <paramref name="text"/> as UTF-8 to <paramref name="twin"/>, flushes it to disk and moves it over
    /// <paramref name="path"/> in one step, so the file holds the old text or the new one, never a part. The folder
    /// must exist.
    /// </summary>
    internal static void ReplaceThroughTwin(string path, string twin, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        using (var stream = new FileStream(twin, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes, 0, bytes.Length);
            // On disk before it replaces the final file: a rename of a twin still in the cache could leave an
            // empty file after a power cut.
            stream.Flush(flushToDisk: true);
        }
        File.Move(twin, path, overwrite: true);
    }

    private void Finish(long number, string? failure)
    {
        if (failure is null)
        {
            for (var i = 0; i < waiters.Count; i++)
            {
                if (waiters[i].Number > number) continue;
                var done = waiters[i];
                waiters.RemoveAt(i--);
                Run(done.OnWritten);
            }
            Callbacks.Raise(Written, number, $"the {label} save");
            return;
        }

        // A newer text is on its way and holds this one's state, so its waiters wait for that one.
        if (number == requested)
        {
            for (var i = 0; i < waiters.Count; i++)
            {
                if (waiters[i].Number > number) continue;
                var failed = waiters[i];
                waiters.RemoveAt(i--);
                if (failed.OnFailed is { } callback) Callbacks.Raise(callback, failure, $"the {label} save");
            }
        }
        Failed?.Invoke(number, failure);
    }

    private void Run(Action? callback)
    {
        if (callback is not null) Callbacks.Raise(callback, $"the {label} save");
    }

    private sealed record Job(long Number, string Text, string FinalPath, string TmpPath);

    private sealed record Waiter(long Number, Action? OnWritten, Action<string>? OnFailed);
}
