namespace Verrimund.Engine;

/// <summary>
/// A content file could not be used. It carries every error found in the file (and in the templates it uses),
/// one line each in its message.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>Reports every error found while loading <paramref name="file"/>.</summary>
    public ContentException(string file, IReadOnlyList<ContentError> errors)
        : base(string.Join('\n', errors))
    {
        File = file;
        Errors = errors;
    }

    /// <summary>Reports one error of <paramref name="file"/>.</summary>
    public ContentException(string file, string message)
        : this(file, new[] { new ContentError(file, message) })
    {
    }

    /// <summary>The file being loaded, relative to the content root.</summary>
    public string File { get; }

    /// <summary>Every error found, in file order.</summary>
    public IReadOnlyList<ContentError> Errors { get; }
}
