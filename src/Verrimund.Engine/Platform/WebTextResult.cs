namespace Verrimund.Engine;

/// <summary>What a small web download gave: the text on success, otherwise a readable reason.</summary>
/// <param name="Success">Whether the text arrived in full.</param>
/// <param name="Text">The downloaded text when it succeeded.</param>
/// <param name="Error">Why it failed, for the log or the player.</param>
public sealed record WebTextResult(bool Success, string? Text, string? Error)
{
    /// <summary>A download that delivered the text.</summary>
    public static WebTextResult Ok(string text) => new(true, text, null);

    /// <summary>A download that failed for the given reason.</summary>
    public static WebTextResult Failed(string error) => new(false, null, error);
}
