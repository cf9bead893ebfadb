using System.Text;

namespace Verrimund.Engine;

/// <summary>
/// The log.txt in the data folder: opened on the first line, the previous run kept as log.prev.txt.
/// Not thread-safe; <see cref="Log"/> calls it under its lock.
/// </summary>
internal sealed class LogFile
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.prev.txt";

    // Each folder rolls over once per process, so closing and reopening (after Shutdown, or a folder change and back)
    // appends to this run's log instead of pushing it out as the "previous" one.
    private readonly HashSet<string> rolledOver = new(StringComparer.Ordinal);
    private StreamWriter? writer;

    /// <summary>True once writing failed; the file stays off until <see cref="Reset"/>.</summary>
    public bool Failed { get; private set; }

    /// <summary>Writes a line, opening the file first if needed. Returns the failure when the file had to be turned off.</summary>
    public Exception? Write(string line)
    {
        if (Failed) return null;
        try
        {
            writer ??= Open();
            writer.WriteLine(line);
            return null;
        }
        catch (Exception e)
        {
            Failed = true;
            Close();
            return e;
        }
    }

    /// <summary>Pushes buffered text to the disk.</summary>
    public void Flush()
    {
        try
        {
            writer?.Flush();
        }
        catch (Exception)
        {
            // A failing flush shows up again on the next write, which turns the file off and reports it.
        }
    }

    /// <summary>Closes the file; the next line opens it again and appends.</summary>
    public void Close()
    {
        var current = writer;
        writer = null;
        try
        {
            current?.Dispose();
        }
        catch (Exception)
        {
            // The text that could not be flushed is lost either way; the log must not throw on shutdown.
        }
    }

    /// <summary>Closes the file so the next line opens it in the new data folder, which deserves a fresh try.</summary>
    public void FolderChanged()
    {
        Close();
        Failed = false;
    }

    /// <summary>Closes the file and forgets the rollovers and a failure, as a fresh process would.</summary>
    public void Reset()
    {
        Close();
        rolledOver.Clear();
        Failed = false;
    }

    private StreamWriter Open()
    {
        var folder = DataFolder.Path;
        var path = Path.Combine(folder, FileName);
        if (rolledOver.Add(path) && File.Exists(path))
        {
            try
            {
                File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another running copy may hold the file; appending to it still keeps every line.
            }
        }

        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        // Flushing each line keeps the tail of the log when the process dies in native code.
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }
}
