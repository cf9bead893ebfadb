/*
 * Decides at parse time, from the C# type of the receiving field, how each authored value will be
 * made, and returns a plan for it. ReadFields matches JSON names to fields and calls Read for each
 * value; Read picks a case by type and recurses through ReadList and ReadFields, growing the label
 * on the way, as in "waves[1].count". A null plan means the value was rejected and its error has
 * already gone to the FieldSite, so ReadFields and ReadList add no report of their own. The order
 * of the type tests in Read matters, since later tests would also match types handled earlier.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>
/// Reads authored JSON values into value plans by the C# type of the field they go into, and reports values
/// of the wrong kind with the field they were meant for.
/// </summary>
internal static class ValueReader
{
    /// <summary>
    /// Remembers the answers of IsCreatableRecord, so the reflection behind them is not repeated
    /// for each value; a type's answer cannot change while the program runs.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> creatable = new();

    /// <summary>Plans every field of <paramref name="fields"/> (a JSON object) for an instance of <paramref name="type"/>.</summary>
    public static FieldPlan[] ReadFields(JsonElement fields, Type type, string labelPrefix, FieldSite site)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            // An empty prefix means the outermost object, where there is no field to name, so the
            // label is null.
            site.Fail(labelPrefix.Length == 0 ? null : labelPrefix, $"expected an object of fields, got {Describe(fields)}");
            return Array.Empty<FieldPlan>();
        }
        var table = AuthoredFields.Of(type);
        var plans = new List<FieldPlan>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in fields.EnumerateObject())
        {
            var label = labelPrefix.Length == 0 ? prop.Name : labelPrefix + "." + prop.Name;
            // JSON objects may repeat a name, and EnumerateObject returns both. The name is noted
            // before the other checks, so a repeat is reported even when the first one was
            // rejected, and the first value is the one planned.
            if (!seen.Add(prop.Name))
            {
                site.Fail(label, "is given twice");
                continue;
            }
            if (!table.TryGetValue(prop.Name, out var field))
            {
                // The names are sorted so that the message does not depend on the table's order.
                var known = table.Count == 0 ? "it has none" : "it has: " + string.Join(", ", table.Keys.Order(StringComparer.Ordinal));
                site.Fail(label, $"unknown field of {TypeNames.Of(type)} ({known})");
                continue;
            }
            if (field.IsInitOnly)
            {
                site.Fail(label, "is read-only and cannot be authored");
                continue;
            }
            var plan = Read(prop.Value, field.FieldType, label, site);
            // A rejected value only loses its own field; the loop goes on, so one read can report
            // several mistakes.
            if (plan is not null) plans.Add(new FieldPlan(field, label, plan));
        }
        return plans.ToArray();
    }

    /// <summary>The plan of one value of type <paramref name="type"/>, or null when it is wrong (the error is recorded).</summary>
    public static ValuePlan? Read(JsonElement e, Type type, string label, FieldSite site)
    {
        // Null has to be tested before the type is unwrapped: an int? field accepts null, an int
        // field does not. After unwrapping, int? is read just like int, and reflection accepts the
        // boxed int for the nullable field.
        var under = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || under is not null) return ConstantPlan.Null;
            return Fail(site, label, $"null is not a value for {TypeNames.Of(type)}");
        }
        if (under is not null) type = under;

        if (type == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => new ConstantPlan(true),
                JsonValueKind.False => new ConstantPlan(false),
                _ => Expected(site, label, "true or false", type, e),
            };
        }
        // Enums must be caught before the switch, because GetTypeCode returns the code of an
        // enum's underlying type and would send it to ReadInteger.
        if (type.IsEnum) return ReadEnum(e, type, label, site);
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.SByte:
            case TypeCode.Byte:
            case TypeCode.Int16:
            case TypeCode.UInt16:
            case TypeCode.Int32:
            case TypeCode.UInt32:
            case TypeCode.Int64:
            case TypeCode.UInt64:
                return ReadInteger(e, type, label, site);
            case TypeCode.Single:
            case TypeCode.Double:
            case TypeCode.Decimal:
                return ReadReal(e, type, label, site);
            case TypeCode.String:
                return e.ValueKind == JsonValueKind.String ? new ConstantPlan(e.GetString()) : Expected(site, label, "a string", type, e);
        }
        if (type == typeof(Vector3) || type == typeof(Vector2))
        {
            var dims = type == typeof(Vector3) ? 3 : 2;
            // Left-out components become 0, so [1, 2] for a Vector3 reads as (1, 2, 0).
            if (!VectorReader.TryRead(e, dims, 0f, out var v, out var error)) return Fail(site, label, error!);
            return new ConstantPlan(dims == 3 ? v : new Vector2(v.x, v.y));
        }
        if (type == typeof(Color))
        {
            if (!ColorReader.TryRead(e, out var c, out var error)) return Fail(site, label, error!);
            return new ConstantPlan(c);
        }
        // Scene objects come before the general class cases below, where a string would be taken
        // as an asset name instead of a path.
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return ReadReference(e, type, label, site);
        if (type == typeof(Template))
        {
            return e.ValueKind == JsonValueKind.String
                ? new TemplatePlan(e.GetString()!, label)
                : Expected(site, label, "a template name", type, e);
        }
        if (type.IsArray)
        {
            // ListPlan creates arrays of one dimension only. Arrays of arrays still work, since
            // each inner array is read as an element.
            if (type.GetArrayRank() != 1) return Fail(site, label, $"{TypeNames.Of(type)} is not an authorable type");
            return ReadList(e, type, type.GetElementType()!, label, site);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(e, type, type.GetGenericArguments()[0], label, site);
        // An interface cannot be created or filled, so its value is a path, and the component that
        // implements it is looked up at build time.
        if (type.IsInterface) return ReadReference(e, type, label, site);
        // For the classes and structs that remain, the JSON kind decides: a string names an asset,
        // an object is a record written in place.
        if (e.ValueKind == JsonValueKind.String) return new AssetPlan(type, e.GetString()!, label);
        if (e.ValueKind == JsonValueKind.Object)
        {
            // Checking here reports the problem while parsing; otherwise RecordPlan would meet it
            // as an exception from CreateInstance during a build.
            if (!IsCreatableRecord(type)) return Fail(site, label, $"{TypeNames.Of(type)} is not a plain record (a struct or a class with a parameterless constructor)");
            // Bad nested fields are reported and left out, but the record is still planned with
            // its good ones.
            return new RecordPlan(type, ReadFields(e, type, label, site));
        }
        return Expected(site, label, IsCreatableRecord(type) ? "an object of fields or an asset name" : "an asset name", type, e);
    }

    private static ValuePlan? ReadReference(JsonElement e, Type type, string label, FieldSite site)
    {
        return e.ValueKind == JsonValueKind.String
            ? new ReferencePlan(type, e.GetString()!, label)
            : Expected(site, label, "a path to an object (\"/Root/Child\", \"Child\", \"..\")", type, e);
    }

    /// <summary>
    /// Reads all elements even after one fails, so that each bad one is reported under its own
    /// index. One failure then rejects the whole list, because the gap in items would be a null
    /// plan that ListPlan would call. An empty JSON array gives an empty collection.
    /// </summary>
    private static ValuePlan? ReadList(JsonElement e, Type collectionType, Type elementType, string label, FieldSite site)
    {
        if (e.ValueKind != JsonValueKind.Array) return Expected(site, label, "an array", collectionType, e);
        var items = new ValuePlan[e.GetArrayLength()];
        var i = 0;
        var ok = true;
        foreach (var item in e.EnumerateArray())
        {
            var plan = Read(item, elementType, $"{label}[{i}]", site);
            if (plan is null) ok = false;
            else items[i] = plan;
            i++;
        }
        return ok ? new ListPlan(collectionType, elementType, items) : null;
    }

    private static ValuePlan? ReadInteger(JsonElement e, Type type, string label, FieldSite site)
    {
        if (e.ValueKind != JsonValueKind.Number) return Expected(site, label, "a whole number", type, e);
        object? value = null;
        // The upper half of the ulong range does not fit a long, so this type is read on its own;
        // a negative number fails here.
        if (type == typeof(ulong))
        {
            if (e.TryGetUInt64(out var u)) value = u;
        }
        else if (e.TryGetInt64(out var l))
        {
            // The guards run before the casts, which could otherwise wrap: 300 for a byte matches
            // no arm, gives null and is reported. Numbers such as 1.5 already fail TryGetInt64.
            // Each result is boxed as its exact type, which matters because reflection and
            // Array.SetValue refuse to narrow a boxed long to an int.
            value = Type.GetTypeCode(type) switch
            {
                TypeCode.SByte when l is >= sbyte.MinValue and <= sbyte.MaxValue => (sbyte)l,
                TypeCode.Byte when l is >= byte.MinValue and <= byte.MaxValue => (byte)l,
                TypeCode.Int16 when l is >= short.MinValue and <= short.MaxValue => (short)l,
                TypeCode.UInt16 when l is >= ushort.MinValue and <= ushort.MaxValue => (ushort)l,
                TypeCode.Int32 when l is >= int.MinValue and <= int.MaxValue => (int)l,
                TypeCode.UInt32 when l is >= uint.MinValue and <= uint.MaxValue => (uint)l,
                TypeCode.Int64 => l,
                _ => null,
            };
        }
        return value is null
            ? Fail(site, label, $"{e.GetRawText()} is not a whole number that fits a {TypeNames.Of(type)}")
            : new ConstantPlan(value);
    }

    private static ValuePlan? ReadReal(JsonElement e, Type type, string label, FieldSite site)
    {
        if (e.ValueKind != JsonValueKind.Number) return Expected(site, label, "a number", type, e);
        if (type == typeof(decimal))
        {
            // Read directly, since going through a double could lose digits that a decimal can
            // hold.
            return e.TryGetDecimal(out var m) ? new ConstantPlan(m) : Fail(site, label, $"{e.GetRawText()} does not fit a decimal");
        }
        var d = e.GetDouble();
        if (type == typeof(double)) return new ConstantPlan(d);
        var f = (float)d;
        // A number beyond the float range turns infinite in the cast: 1e39 is a valid double but
        // is rejected here.
        return float.IsFinite(f) ? new ConstantPlan(f) : Fail(site, label, $"{e.GetRawText()} does not fit a float");
    }

    private static ValuePlan? ReadEnum(JsonElement e, Type type, string label, FieldSite site)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // Numbers are converted without looking at the names. The unsigned attempt picks up
            // values above the largest long.
            if (e.TryGetInt64(out var l)) return new ConstantPlan(Enum.ToObject(type, l));
            if (e.TryGetUInt64(out var u)) return new ConstantPlan(Enum.ToObject(type, u));
            return Fail(site, label, $"{e.GetRawText()} is not a whole number for {TypeNames.Of(type)}");
        }
        if (e.ValueKind != JsonValueKind.String) return Expected(site, label, "a name of the enum", type, e);

        var text = e.GetString()!;
        var names = Enum.GetNames(type);
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        if (parts.Length > 1 && !flags)
            return Fail(site, label, $"'{text}' combines names, but {TypeNames.Of(type)} is not a flags enum");
        // Each part is checked first because Enum.Parse also accepts digits in a string: "3" is
        // refused here, as is the empty part in "A,,B". For a flags enum "A, B" passes, the spaces
        // being trimmed. After the loop Enum.Parse sees only known names, matched by exact case.
        foreach (var part in parts)
        {
            if (Array.IndexOf(names, part) < 0)
                return Fail(site, label, $"'{part}' is not a name of {TypeNames.Of(type)} (names: {string.Join(", ", names)})");
        }
        return new ConstantPlan(Enum.Parse(type, text, ignoreCase: false));
    }

    /// <summary>
    /// Structs always qualify, as they can be created without a constructor. A class must be
    /// concrete and have a parameterless constructor, which may be private because RecordPlan
    /// creates it with nonPublic set. Types in namespaces that start with "System" are refused.
    /// </summary>
    private static bool IsCreatableRecord(Type type) => creatable.GetOrAdd(type, static t =>
        t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (t.IsValueType || (t.IsClass && !t.IsAbstract && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)));

    /// <summary>
    /// Leaves out the type name for strings, where "expected a string" already says it.
    /// </summary>
    private static ValuePlan? Expected(FieldSite site, string label, string what, Type type, JsonElement got) =>
        Fail(site, label, type == typeof(string)
            ? $"expected {what}, got {Describe(got)}"
            : $"expected {what} ({TypeNames.Of(type)}), got {Describe(got)}");

    /// <summary>
    /// Always returns null, so a caller can record the error and reject the value in one
    /// expression.
    /// </summary>
    private static ValuePlan? Fail(FieldSite site, string label, string message)
    {
        site.Fail(label, message);
        return null;
    }

    /// <summary>A JSON value as a message shows it: its kind and, for short ones, its text.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string {Shorten(e.GetRawText())}",
        JsonValueKind.Number => $"the number {Shorten(e.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// Keeps the result within 40 characters: a longer text is cut to 37 plus three dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}
