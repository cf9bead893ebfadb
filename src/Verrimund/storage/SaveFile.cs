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

    /// <summary>Lets a test stand in for the file system's reading, to fail it as a machine would; gets the path.</summary>
    internal static Func<string, string>? ReadForTests { get; set; }

    /// <summary>
    /// Reads the document with <paramref name="parse"/> (which throws when the text does not hold one): the final
    /// file, else the twin. A twin that reads where the final file does not is the document: the unreadable file is
    /// kept as ".bad" and the twin's text put in its place, the twin staying too. A file that cannot be opened at
    /// all (no permission) is left where it is and nothing is read from beside it, since a later save would go
    /// over it. Outcomes and failures are logged here.
    /// </summary>
    public ReadResult Read(Action<string> parse)
    {
        var final = FinalPath;
        var twin = TmpPath;
        var hasFinal = File.Exists(final);
        var hasTwin = File.Exists(twin);
        if (!hasFinal && !hasTwin) return new ReadResult(ReadOutcome.NoFile, null, null);

        var first = hasFinal ? final : twin;
        var read = TryRead(first, parse, out var problem);
        if (read == ReadOutcome.Read)
        {
            // The twin alone: a save was cut short after the final file went. A copy in the final place means the
            // next save, which starts by rewriting the twin, never holds the only good text.
            if (!hasFinal) PutInPlace(twin, final);
            return new ReadResult(ReadOutcome.Read, first, null);
        }
        if (read == ReadOutcome.CannotOpen) return new ReadResult(ReadOutcome.CannotOpen, first, problem);

        if (hasFinal && hasTwin)
        {
            if (TryRead(twin, parse, out var twinProblem) == ReadOutcome.Read)
            {
                Log.Warning($"The {label} file {final} could not be read ({problem}); its twin {twin} could, and is used");
                if (!SetAside(final)) return new ReadResult(ReadOutcome.Read, twin, null) { KeptInPlace = true };
                PutInPlace(twin, final);
                return new ReadResult(ReadOutcome.Read, twin, null);
            }
            Log.Error($"The {label} twin {twin} could not be read either ({twinProblem})");
        }
        return SetAside(first)
            ? new ReadResult(ReadOutcome.Unreadable, first, problem)
            : new ReadResult(ReadOutcome.Unreadable, first, problem) { KeptInPlace = true };
    }

    /// <summary>Moves an unreadable file to the ".bad" path (replacing an older one) so the defaults never overwrite it; false when it could not be moved.</summary>
    public bool SetAside(string path)
    {
        var bad = BadPath;
        try
        {
            File.Move(path, bad, overwrite: true);
            Log.Warning($"The unreadable {label} file was kept as {bad}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The unreadable {label} file {path} could not be kept as {bad}", e);
            return false;
        }
    }

    private ReadOutcome TryRead(string path, Action<string> parse, out string? problem)
    {
        string text;
        try
        {
            text = ReadForTests is { } read ? read(path) : File.ReadAllText(path);
        }
        catch (UnauthorizedAccessException e)
        {
            // Not the text's fault: the file may hold the player's progress, so it is neither moved nor replaced.
            Log.Error($"The {label} file {path} cannot be opened; it is left as it is", e);
            problem = e.Message;
            return ReadOutcome.CannotOpen;
        }
        catch (IOException e)
        {
            Log.Error($"The {label} file {path} could not be read", e);
            problem = e.Message;
            return ReadOutcome.Unreadable;
        }
        try
        {
            parse(text);
            problem = null;
            return ReadOutcome.Read;
        }
        catch (Exception e)
        {
            Log.Error($"The {label} file {path} could not be read", e);
            problem = e.Message;
            return ReadOutcome.Unreadable;
        }
    }

    private void PutInPlace(string twin, string final)
    {
        try
        {
            File.Copy(twin, final, overwrite: false);
            using var stream = new FileStream(final, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The twin still holds the text; the next save puts it in place.
            Log.Warning($"The {label} twin {twin} could not be copied to {final}: {e.Message}");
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

    /// <summary>How a read of the document went.</summary>
    public enum ReadOutcome
    {
        /// <summary>Neither the final file nor the twin exists.</summary>
        NoFile,

        /// <summary>The document was read.</summary>
        Read,

        /// <summary>The file holds no readable document; it was kept as ".bad" unless <see cref="ReadResult.KeptInPlace"/>.</summary>
        Unreadable,

        /// <summary>The file exists but cannot be opened (no permission); it is left where it is.</summary>
        CannotOpen,
    }

    /// <summary>The outcome of a read, the file it concerned and, for a failure, the reason.</summary>
    public sealed record ReadResult(ReadOutcome Outcome, string? Path, string? Problem)
    {
        /// <summary>An unreadable final file that could not be moved aside: it still sits where a save would write.</summary>
        public bool KeptInPlace { get; init; }
    }

    private sealed record Job(long Number, string Text, string FinalPath, string TmpPath);

    private sealed record Waiter(long Number, Action? OnWritten, Action<string>? OnFailed);
}
