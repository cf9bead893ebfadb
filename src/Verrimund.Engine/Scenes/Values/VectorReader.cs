/*
 * Turns either JSON form into a Vector3, which also carries two-component vectors with z at 0.
 * TryRead fills a buffer of three numbers and builds the vector only at the end, so a failure part
 * way returns false with the default value and a message.
 */
using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>Reads a vector written as {"x":..,"y":..(,"z":..)} or [x, y(, z)].</summary>
internal static class VectorReader
{
    /// <summary>
    /// Reads up to <paramref name="dims"/> components; those left out take <paramref name="missing"/>
    /// (0 for positions, 1 for scales).
    /// </summary>
    public static bool TryRead(JsonElement e, int dims, float missing, out Vector3 value, out string? error)
    {
        // Prefilled, so that components the JSON leaves out need no further handling.
        var c = new[] { missing, missing, missing };
        value = default;
        error = null;
        var shape = dims == 3 ? "{\"x\":..,\"y\":..,\"z\":..} or [x, y, z]" : "{\"x\":..,\"y\":..} or [x, y]";
        switch (e.ValueKind)
        {
            case JsonValueKind.Array:
            {
                var n = e.GetArrayLength();
                // An array needs at least x and y. With dims 3 and missing 1, [2, 3] gives (2, 3,
                // 1). The upper limit also keeps i inside the buffer below.
                if (n < 2 || n > dims)
                {
                    error = $"expected {shape}, got an array of {n}";
                    return false;
                }
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number)
                    {
                        error = $"expected numbers in {shape}, got {ValueReader.Describe(item)}";
                        return false;
                    }
                    c[i++] = (float)item.GetDouble();
                }
                break;
            }
            case JsonValueKind.Object:
                foreach (var prop in e.EnumerateObject())
                {
                    // Keys may come in any order and any may be absent: {"y":5} with missing 0
                    // gives (0, 5, 0). A repeated key overwrites the earlier one, and "z" counts
                    // as unknown when dims is 2.
                    var index = prop.Name switch { "x" => 0, "y" => 1, "z" when dims == 3 => 2, _ => -1 };
                    if (index < 0)
                    {
                        error = $"unknown key '{prop.Name}' in {shape}";
                        return false;
                    }
                    if (prop.Value.ValueKind != JsonValueKind.Number)
                    {
                        error = $"expected a number for '{prop.Name}', got {ValueReader.Describe(prop.Value)}";
                        return false;
                    }
                    c[index] = (float)prop.Value.GetDouble();
                }
                break;
            default:
                error = $"expected {shape}, got {ValueReader.Describe(e)}";
                return false;
        }
        // With two dimensions z is 0 even if missing is 1.
        value = new Vector3(c[0], c[1], dims == 3 ? c[2] : 0f);
        return true;
    }
}
