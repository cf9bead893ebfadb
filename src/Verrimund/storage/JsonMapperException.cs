using System.Text.Json;

namespace Verrimund;

/// <summary>
/// A failure of the field mapper: a value that cannot be written, or JSON that does not fit the type it is
/// read into. It is a <see cref="JsonException"/>, like the token reader's own failures for malformed text,
/// so one catch covers every way a save text can be unreadable.
/// </summary>
public sealed class JsonMapperException : JsonException
{
    /// <summary>A failure with its message.</summary>
    public JsonMapperException(string message)
        : base(message)
    {
    }

    /// <summary>A failure with its message and the fault that caused it.</summary>
    public JsonMapperException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
