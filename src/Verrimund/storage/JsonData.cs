using System.Globalization;

namespace Verrimund;

/// <summary>
/// A JSON value read where the target had no type of its own (a map's entries, an untyped field). Owners of
/// saved sub-records turn it back into their record by writing it with <see cref="ToJson"/> and reading
/// that text with <see cref="JsonFieldOnlyMapper.ToObject{T}"/>. A JSON null is a null reference, never a
/// value of this type. Values are built only by the reader, so a tree is always finite and acyclic.
/// </summary>
public sealed class JsonData
{
    // Past this many members a name index pays for itself; saved records stay well below it.
    private const int IndexThreshold = 8;

    private readonly string? text;
    private readonly long integer;
    private readonly double number;
    private readonly List<JsonData?>? elements;
    private readonly List<KeyValuePair<string, JsonData?>>? members;
    private Dictionary<string, int>? memberIndex;

    private JsonData(JsonType kind, string? text = null, long integer = 0, double number = 0)
    {
        Kind = kind;
        this.text = text;
        this.integer = integer;
        this.number = number;
        if (kind == JsonType.Array) elements = new List<JsonData?>();
        if (kind == JsonType.Object) members = new List<KeyValuePair<string, JsonData?>>();
    }

    /// <summary>What the value holds.</summary>
    public JsonType Kind { get; }

    /// <summary>The number of members of an object or elements of an array.</summary>
    public int Count => Kind switch
    {
        JsonType.Object => members!.Count,
        JsonType.Array => elements!.Count,
        _ => throw WrongKind("a count"),
    };

    /// <summary>The members of an object, in the order read.</summary>
    public IReadOnlyList<KeyValuePair<string, JsonData?>> Members => members ?? throw WrongKind("members");

    /// <summary>The elements of an array, in order.</summary>
    public IReadOnlyList<JsonData?> Elements => elements ?? throw WrongKind("elements");

    /// <summary>The element of an array at an index.</summary>
    public JsonData? this[int index] => Elements[index];

    /// <summary>The member of an object with this name; fails when the object has no such member.</summary>
    public JsonData? this[string name] =>
        TryGetMember(name, out JsonData? value) ? value : throw new KeyNotFoundException($"The JSON object has no member '{name}'.");

    internal static JsonData NewObject() => new(JsonType.Object);

    internal static JsonData NewArray() => new(JsonType.Array);

    internal static JsonData Of(string value) => new(JsonType.String, text: value);

    internal static JsonData Of(int value) => new(JsonType.Int, integer: value);

    internal static JsonData Of(long value) => new(JsonType.Long, integer: value);

    internal static JsonData Of(double value) => new(JsonType.Double, number: value);

    internal static JsonData Of(bool value) => new(JsonType.Boolean, integer: value ? 1 : 0);

    /// <summary>Finds the member of an object with this name.</summary>
    public bool TryGetMember(string name, out JsonData? value)
    {
        List<KeyValuePair<string, JsonData?>> all = members ?? throw WrongKind("members");
        int at = IndexOf(name);
        value = at >= 0 ? all[at].Value : null;
        return at >= 0;
    }

    /// <summary>The text of a string value.</summary>
    public string GetString() => Kind == JsonType.String ? text! : throw WrongKind("a text");

    /// <summary>The value of true or false.</summary>
    public bool GetBoolean() => Kind == JsonType.Boolean ? integer != 0 : throw WrongKind("true or false");

    /// <summary>A whole number that fits 32 bits.</summary>
    public int GetInt() => Kind == JsonType.Int ? (int)integer : throw WrongKind("a 32-bit whole number");

    /// <summary>A whole number of either size.</summary>
    public long GetLong() => Kind is JsonType.Int or JsonType.Long ? integer : throw WrongKind("a whole number");

    /// <summary>Any number, whole or not.</summary>
    public double GetDouble() => Kind switch
    {
        JsonType.Double => number,
        JsonType.Int or JsonType.Long => integer,
        _ => throw WrongKind("a number"),
    };

    /// <summary>The compact JSON text of this value, by the same rules as the mapper's output.</summary>
    public string ToJson() => JsonFieldOnlyMapper.ToJson(this);

    /// <summary>
    /// The plain text of a scalar, for owners that parse a member themselves: a text's characters,
    /// "True" or "False", a whole number's digits, a double in the current culture's general form (240.0
    /// gives "240"). Objects and arrays give their JSON text.
    /// </summary>
    public override string ToString() => Kind switch
    {
        JsonType.String => text!,
        JsonType.Boolean => integer != 0 ? bool.TrueString : bool.FalseString,
        JsonType.Int or JsonType.Long => integer.ToString(CultureInfo.InvariantCulture),
        JsonType.Double => number.ToString(CultureInfo.CurrentCulture),
        _ => ToJson(),
    };

    internal void Add(JsonData? element) => elements!.Add(element);

    // A member named twice keeps its first place and takes the later value, as a typed field does.
    internal void Set(string name, JsonData? value)
    {
        int at = IndexOf(name);
        if (at >= 0)
        {
            members![at] = new KeyValuePair<string, JsonData?>(name, value);
            return;
        }
        members!.Add(new KeyValuePair<string, JsonData?>(name, value));
        if (memberIndex is not null)
        {
            memberIndex[name] = members.Count - 1;
        }
        else if (members.Count > IndexThreshold)
        {
            memberIndex = new Dictionary<string, int>(members.Count * 2, StringComparer.Ordinal);
            for (int i = 0; i < members.Count; i++) memberIndex[members[i].Key] = i;
        }
    }

    internal void WriteTo(JsonWriter writer)
    {
        switch (Kind)
        {
            case JsonType.Object:
                writer.WriteObjectStart();
                foreach (KeyValuePair<string, JsonData?> member in members!)
                {
                    writer.WritePropertyName(member.Key);
                    WriteChild(writer, member.Value);
                }
                writer.WriteObjectEnd();
                break;
            case JsonType.Array:
                writer.WriteArrayStart();
                foreach (JsonData? element in elements!) WriteChild(writer, element);
                writer.WriteArrayEnd();
                break;
            case JsonType.String: writer.Write(text); break;
            case JsonType.Int: writer.Write((int)integer); break;
            case JsonType.Long: writer.Write(integer); break;
            case JsonType.Double: writer.Write(number); break;
            case JsonType.Boolean: writer.Write(integer != 0); break;
        }
    }

    private static void WriteChild(JsonWriter writer, JsonData? child)
    {
        if (child is null) writer.WriteNull();
        else child.WriteTo(writer);
    }

    private int IndexOf(string name)
    {
        if (memberIndex is not null) return memberIndex.TryGetValue(name, out int found) ? found : -1;
        for (int i = 0; i < members!.Count; i++)
        {
            if (string.Equals(members[i].Key, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    private InvalidOperationException WrongKind(string wanted) => new($"This JSON value is {Kind}, not {wanted}.");
}
