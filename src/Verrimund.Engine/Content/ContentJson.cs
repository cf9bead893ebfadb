using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>
/// Field readers for authored JSON content. Each failure names the file, the object and the field, so a
/// designer can go straight to the wrong value.
/// </summary>
internal static class ContentJson
{
    /// <summary>Options that accept the comments and trailing commas people leave in hand-written files.</summary>
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses a whole file's text; a syntax error names the file and the line.</summary>
    public static JsonDocument Parse(string text, string file)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }

    /// <summary>The element itself when it is an object, else a failure naming where it was expected.</summary>
    public static JsonElement RequireObject(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException($"{where}: expected an object, got {Describe(element)}.");
        return element;
    }

    /// <summary>True when the object has the field with a value other than null.</summary>
    public static bool Has(JsonElement obj, string field) =>
        obj.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>A number field, or the fallback when it is absent.</summary>
    public static float Number(JsonElement obj, string field, float fallback, string where)
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"{where}: field '{field}' must be a number, got {Describe(v)}.");
        return v.GetSingle();
    }

    /// <summary>A number field that must be present.</summary>
    public static float RequiredNumber(JsonElement obj, string field, string where)
    {
        if (!Has(obj, field)) throw new FormatException($"{where}: field '{field}' is missing.");
        return Number(obj, field, 0, where);
    }

    /// <summary>A whole-number field, or the fallback when it is absent.</summary>
    public static int Integer(JsonElement obj, string field, int fallback, string where)
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw new FormatException($"{where}: field '{field}' must be a whole number, got {Describe(v)}.");
        return i;
    }

    /// <summary>A text field, or the fallback when it is absent.</summary>
    public static string? Text(JsonElement obj, string field, string? fallback, string where)
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"{where}: field '{field}' must be text, got {Describe(v)}.");
        return v.GetString();
    }

    /// <summary>A text field that must be present and not empty.</summary>
    public static string RequiredText(JsonElement obj, string field, string where)
    {
        var s = Text(obj, field, null, where);
        if (string.IsNullOrEmpty(s)) throw new FormatException($"{where}: field '{field}' is missing.");
        return s;
    }

    /// <summary>A true/false field, or the fallback when it is absent.</summary>
    public static bool Flag(JsonElement obj, string field, bool fallback, string where)
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"{where}: field '{field}' must be true or false, got {Describe(v)}."),
        };
    }

    /// <summary>A {"x":..,"y":..} field, or the fallback when it is absent.</summary>
    public static Vector2 Point(JsonElement obj, string field, Vector2 fallback, string where)
    {
        if (!Has(obj, field)) return fallback;
        var p = RequireObject(obj.GetProperty(field), $"{where}, field '{field}'");
        return new Vector2(Number(p, "x", fallback.x, $"{where}, field '{field}'"), Number(p, "y", fallback.y, $"{where}, field '{field}'"));
    }

    /// <summary>A number that must lie in a range, with a message that says the range.</summary>
    public static float InRange(float value, float min, float max, string field, string where)
    {
        if (float.IsNaN(value) || value < min || value > max) throw new FormatException($"{where}: field '{field}' must be between {min} and {max}, got {value}.");
        return value;
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"text \"{v.GetString()}\"",
        JsonValueKind.Number => $"number {v.GetRawText()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "null",
    };
}
