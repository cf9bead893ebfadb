namespace Verrimund.Engine;

/// <summary>
/// One process per data folder: an operating-system lock on a file in the folder, held for the whole run. The
/// system lets go of it when the process ends, however it ends, so a crash never leaves the folder claimed.
/// Taking it also proves that the folder can be made and written, before anything else tries.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    // Sharing violations: Windows' own code, and the errno of a lock held elsewhere on Linux and on macOS.
    private static readonly int[] HeldElsewhereCodes = [unchecked((int)0x80070020), 11, 35];

    private FileStream? stream;

    private DataFolderLock(string folder, DataFolderClaim claim, string? problem, FileStream? stream)
    {
        Folder = folder;
        Claim = claim;
        Problem = problem;
        this.stream = stream;
    }

    /// <summary>The data folder that was claimed, or that could not be.</summary>
    public string Folder { get; }

    /// <summary>Whether this process now holds the folder, another one does, or the folder cannot be used.</summary>
    public DataFolderClaim Claim { get; }

    /// <summary>Why the folder cannot be used (a file in its place, no permission, ...); null otherwise.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Makes the data folder if needed, checks that it can be written and locks <paramref name="fileName"/> in it
    /// for as long as the returned lock is not disposed. Never throws for a folder that cannot be used.
    /// </summary>
    public static DataFolderLock Take(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        var folder = DataFolder.Location;
        if (File.Exists(folder)) return Unusable(folder, "a file is in its place");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unusable(folder, FileOnTheWay(folder) is { } file
                ? $"'{file}' is a file, not a folder"
                : e is UnauthorizedAccessException ? "there is no permission to make it" : e.Message);
        }

        FileStream held;
        try
        {
            held = new FileStream(Path.Combine(folder, fileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            return Unusable(folder, "there is no permission to write in it");
        }
        catch (IOException e) when (Array.IndexOf(HeldElsewhereCodes, e.HResult) >= 0)
        {
            return new DataFolderLock(folder, DataFolderClaim.HeldByAnotherProcess, null, null);
        }
        catch (IOException e)
        {
            return Unusable(folder, e.Message);
        }

        // The lock file may be left from an earlier run while the folder itself has since become read-only.
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held.Dispose();
            return Unusable(folder, e is UnauthorizedAccessException ? "there is no permission to write in it" : e.Message);
        }
        return new DataFolderLock(folder, DataFolderClaim.Claimed, null, held);
    }

    /// <summary>Lets go of the folder; another process may claim it from now on.</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    private static DataFolderLock Unusable(string folder, string problem) => new(folder, DataFolderClaim.Unusable, problem, null);

    // A path under a regular file cannot be made whoever asks, and the message should name that file.
    private static string? FileOnTheWay(string folder)
    {
        for (var at = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at)) return at;
        }
        return null;
    }
}
