using System.Reflection;

namespace Verrimund;

/// <summary>How the mapper reads a JSON object into one type: as map entries, or into fields found by name.</summary>
internal sealed class JsonObjectMetadata
{
    private readonly Dictionary<string, FieldInfo>.AlternateLookup<ReadOnlySpan<char>> bySpan;

    public JsonObjectMetadata(bool isMap, Dictionary<string, FieldInfo> fields)
    {
        IsMap = isMap;
        Fields = fields;
        bySpan = fields.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>The type is a map: every member becomes an entry holding a generic JSON value.</summary>
    public bool IsMap { get; }

    /// <summary>The fields that a member may name, by field name (case kept).</summary>
    public Dictionary<string, FieldInfo> Fields { get; }

    /// <summary>Finds a field by a member name that has not been made into a string.</summary>
    public bool TryFind(ReadOnlySpan<char> name, out FieldInfo? field) => bySpan.TryGetValue(name, out field);
}
