namespace Verrimund.Engine;

/// <summary>Checks that a text is a plain absolute web address before the engine hands it to a browser or the network.</summary>
internal static class WebAddress
{
    /// <summary>
    /// Accepts an absolute http or https address with a host, written only with the characters a URL may hold
    /// unescaped; spaces, quotes, backticks, pipes, control and non-ASCII characters are refused outright.
    /// </summary>
    public static bool TryParse(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(text) || text.Length > 2048) return false;
        foreach (var c in text)
        {
            if (!IsUrlCharacter(c)) return false;
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Makes untrusted text safe to put into one log line: control characters replaced, length capped.</summary>
    public static string Printable(string? text)
    {
        if (text is null) return "(null)";
        const int MaxShown = 200;
        var shown = text.Length > MaxShown ? text[..MaxShown] + "…" : text;
        return string.Create(shown.Length, shown, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++) span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
    }

    // Unreserved and reserved characters plus '%' for escapes; anything else does not belong in a URL as typed.
    private static bool IsUrlCharacter(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
            or '-' or '.' or '_' or '~' or ':' or '/' or '?' or '#' or '[' or ']' or '@'
            or '!' or '$' or '&' or '\'' or '(' or ')' or '*' or '+' or ',' or ';' or '=' or '%';
}
