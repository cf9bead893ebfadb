/*
 * Converts a JSON string, array or object into a colour by filling one shared array of four
 * channels, in the order r, g, b, a, and building the value from it only once the whole shape has
 * been accepted. Bad input is reported through the error text and a false result, with the colour
 * left at its default.
 */
using System.Globalization;
using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>Reads a colour written as "#RRGGBB", "#RRGGBBAA", {"r","g","b"(,"a")} or [r, g, b(, a)] with channels 0 to 1.</summary>
internal static class ColorReader
{
    private const string Shape = "\"#RRGGBB\", \"#RRGGBBAA\", {\"r\",\"g\",\"b\",\"a\"} or [r, g, b, a]";

    public static bool TryRead(JsonElement e, out Color value, out string? error)
    {
        value = default;
        error = null;
        // Alpha starts at 1, so every form that leaves it out gives an opaque colour.
        var c = new[] { 0f, 0f, 0f, 1f };
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
            {
                var text = e.GetString()!;
                if (!TryHex(text, c))
                {
                    error = $"'{text}' is not a colour; expected {Shape}";
                    return false;
                }
                break;
            }
            case JsonValueKind.Array:
            {
                var n = e.GetArrayLength();
                if (n is < 3 or > 4)
                {
                    error = $"expected {Shape}, got an array of {n}";
                    return false;
                }
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number)
                    {
                        error = $"expected numbers in {Shape}, got {ValueReader.Describe(item)}";
                        return false;
                    }
                    c[i++] = (float)item.GetDouble();
                }
                break;
            }
            case JsonValueKind.Object:
            {
                var seen = 0;
                foreach (var prop in e.EnumerateObject())
                {
                    var index = prop.Name switch { "r" => 0, "g" => 1, "b" => 2, "a" => 3, _ => -1 };
                    if (index < 0)
                    {
                        error = $"unknown key '{prop.Name}' in a colour; expected {Shape}";
                        return false;
                    }
                    if (prop.Value.ValueKind != JsonValueKind.Number)
                    {
                        error = $"expected a number for '{prop.Name}', got {ValueReader.Describe(prop.Value)}";
                        return false;
                    }
                    c[index] = (float)prop.Value.GetDouble();
                    // One bit per channel records which keys appeared; a repeated key overwrites
                    // the earlier number and leaves the mask unchanged.
                    seen |= 1 << index;
                }
                // The low three bits stand for r, g and b. With only r and b the mask is 5, so the
                // colour is rejected; alpha, bit 8, stays optional.
                if ((seen & 7) != 7)
                {
                    error = "a colour needs \"r\", \"g\" and \"b\"";
                    return false;
                }
                break;
            }
            default:
                error = $"expected {Shape}, got {ValueReader.Describe(e)}";
                return false;
        }
        value = new Color(c[0], c[1], c[2], c[3]);
        return true;
    }

    private static bool TryHex(string text, float[] into)
    {
        // The length check also guarantees that each two-digit slice below lies inside the text.
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        // Seven characters give three passes and leave the alpha default alone; nine give a fourth
        // that sets it. "#FF8000" yields 1, 128/255 and 0.
        for (var i = 0; i * 2 + 1 < text.Length; i++)
        {
            // The hex style accepts digits only, so signs and spaces inside a pair fail. Channels
            // already written don't matter then, since the caller returns without using them.
            if (!byte.TryParse(text.AsSpan(1 + i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b)) return false;
            into[i] = b / 255f;
        }
        return true;
    }
}
