/*
 * Turns the text of a catalogue into an object of the asked type by reflection. Read parses the
 * text and hands the root to ReadValue, which picks a branch by the target type; ReadRecord and
 * ReadList call it again for each field or item, lengthening the label that names the place. A
 * fault goes into the CatalogueCheck and the Failure marker comes back in place of a value, so
 * reading goes on and later faults are found too. Null can't be that marker, because it is a legal
 * value for some fields.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Reads a catalogue file into its type by public fields, the way scene fields are authored: enums by name
/// or number, lists as arrays, records as objects, pictures and other assets by name, templates by name.
/// Unknown fields and values of the wrong kind are faults naming the field.
/// </summary>
internal static class CatalogueReader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Built once per type and not changed afterwards. Catalogues.Read can be called without its
    /// lock, so two threads may arrive here together, hence the concurrent map.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> fieldTables = new();

    /// <summary>Reads <paramref name="json"/> into a new <paramref name="type"/>; null when it had faults (they are in <paramref name="check"/>).</summary>
    public static object? Read(string json, Type type, CatalogueCheck check)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from zero, so one is added; a missing number
            // becomes -1 + 1 = 0. The position counts bytes, so it runs ahead of the character
            // column after non-ASCII text.
            check.FailAt((int)(e.LineNumber ?? -1) + 1, (int)(e.BytePositionInLine ?? -1) + 1, $"malformed JSON: {FirstSentence(e.Message)}");
            return null;
        }
        // The elements are views into the document, so whatever the result keeps must be copied
        // out before it is disposed.
        using (document)
        {
            // The check may already hold faults from its caller; only those added from here on
            // reject this value.
            var before = check.Errors.Count;
            var value = ReadValue(document.RootElement, type, "", check);
            if (check.Errors.Count > before) return null;
            // The catalogue's own rules run only on a value read without faults. They report into
            // the same check, which is why the count is compared again afterwards.
            if (value is ICheckedCatalogue rules) rules.Check(check);
            return check.Errors.Count > before ? null : value;
        }
    }

    private static object? ReadValue(JsonElement e, Type type, string label, CatalogueCheck check)
    {
        var under = Nullable.GetUnderlyingType(type);
        // Must come before the nullable type is unwrapped: null is accepted for an int? field but
        // is a fault for an int.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || under is not null) return null;
            return Fail(check, label, $"null is not a value for {TypeName(type)}");
        }
        if (under is not null) type = under;

        if (type == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => Expected(check, label, "true or false", e),
            };
        }
        if (type.IsEnum) return ReadEnum(e, type, label, check);
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : Expected(check, label, "a text", e);
        if (type == typeof(int) || type == typeof(long))
        {
            // 1.5 fails TryGetInt64. 3000000000 passes it and suits a long, but for an int it
            // drops out of this block to the fault below.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var whole))
            {
                if (type == typeof(long)) return whole;
                if (whole is >= int.MinValue and <= int.MaxValue) return (int)whole;
            }
            return Expected(check, label, $"a whole number that fits a {TypeName(type)}", e);
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (e.ValueKind != JsonValueKind.Number) return Expected(check, label, "a number", e);
            var d = e.GetDouble();
            if (type == typeof(double)) return d;
            // A finite double can overflow here: 1e39 becomes infinity as a float and is reported.
            var f = (float)d;
            return float.IsFinite(f) ? f : Fail(check, label, $"{e.GetRawText()} does not fit a float");
        }
        if (type == typeof(Template)) return ReadTemplate(e, label, check);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadList(e, type, type.GetElementType()!, label, check);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, type, type.GetGenericArguments()[0], label, check);
        // Asked before the record branch, so a type with a resolver can be given by name as a text
        // or, if it is also a record, written out as an object. Only a KeyNotFoundException
        // becomes a fault of this field; other exceptions pass through to the caller.
        if (e.ValueKind == JsonValueKind.String && Assets.HasResolver(type))
        {
            var name = e.GetString()!;
            try
            {
                return Assets.Resolve(type, name);
            }
            catch (KeyNotFoundException missing)
            {
                return Fail(check, label, missing.Message);
            }
        }
        if (e.ValueKind == JsonValueKind.Object && IsRecord(type)) return ReadRecord(e, type, label, check);
        return Fail(check, label, IsRecord(type)
            ? $"expected an object of the fields of {TypeName(type)}, got {Describe(e)}"
            : $"expected the name of a {TypeName(type)}, got {Describe(e)}, but names of {TypeName(type)} cannot be looked up (no resolver is registered)");
    }

    private static object? ReadRecord(JsonElement e, Type type, string label, CatalogueCheck check)
    {
        // Held as an object, so a struct stays in one box and SetValue changes that same box.
        // Fields the file leaves out keep what the constructor gave them: an IAPItemData without
        // Gold has 0.
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        var table = fieldTables.GetOrAdd(type, FieldsOf);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in e.EnumerateObject())
        {
            var field = label.Length == 0 ? member.Name : label + "." + member.Name;
            // The first value stands and the repeat is only reported. Names match by exact case,
            // so "gold" is not a repeat of "Gold" but an unknown field.
            if (!seen.Add(member.Name))
            {
                Fail(check, field, "is given twice");
                continue;
            }
            if (!table.TryGetValue(member.Name, out var info))
            {
                var known = table.Count == 0 ? "it has none" : "it has: " + string.Join(", ", table.Keys);
                Fail(check, field, $"unknown field of {TypeName(type)} ({known})");
                continue;
            }
            var value = ReadValue(member.Value, info.FieldType, field, check);
            // SetValue would throw on the marker, whose type doesn't fit the field; a null that
            // was read is still written.
            if (value is not Failure) info.SetValue(record, value);
        }
        return record;
    }

    private static object? ReadList(JsonElement e, Type collection, Type element, string label, CatalogueCheck check)
    {
        if (e.ValueKind != JsonValueKind.Array) return Expected(check, label, "an array", e);
        // A List of the exact element type serves both cases: returned as it is for a list field,
        // copied into an array otherwise.
        var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var value = ReadValue(item, element, $"{label}[{i++}]", check);
            // A failed item is replaced by a default because the typed list would refuse the
            // marker.
            items.Add(value is Failure ? Default(element) : value);
        }
        if (!collection.IsArray) return items;
        var array = Array.CreateInstance(element, items.Count);
        items.CopyTo(array, 0);
        return array;
    }

    private static object? ReadEnum(JsonElement e, Type type, string label, CatalogueCheck check)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var number))
        {
            var value = Enum.ToObject(type, number);
            // For ItemStatus, 2 gives Locked, while 3 has no member and is a fault.
            return Enum.IsDefined(type, value) ? value : Fail(check, label, $"{number} is not a value of {TypeName(type)}");
        }
        if (e.ValueKind != JsonValueKind.String) return Expected(check, label, $"a name of {TypeName(type)}", e);
        var name = e.GetString()!;
        var names = Enum.GetNames(type);
        // Matched against the names first because Enum.Parse also takes digits and comma-separated
        // lists; a quoted "2" is therefore rejected.
        if (Array.IndexOf(names, name) >= 0) return Enum.Parse(type, name);
        var hint = names.Length <= 30 ? $" (names: {string.Join(", ", names)})" : "";
        return Fail(check, label, $"'{name}' is not a name of {TypeName(type)}{hint}");
    }

    private static object? ReadTemplate(JsonElement e, string label, CatalogueCheck check)
    {
        if (e.ValueKind != JsonValueKind.String) return Expected(check, label, "a template name", e);
        var name = e.GetString()!;
        // Checked ahead of loading so that a missing template and a broken one get different
        // messages.
        if (!File.Exists(Content.TemplateFile(name))) return Fail(check, label, $"no template '{name}' ({Content.Relative(Content.TemplateFile(name))} does not exist)");
        try
        {
            return Templates.Get(name);
        }
        catch (ContentException broken)
        {
            return Fail(check, label, $"template '{name}' has errors:\n{broken.Message}");
        }
    }

    // Public instance fields that can be written, in declaration order (base types' first).
    private static Dictionary<string, FieldInfo> FieldsOf(Type type)
    {
        var table = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        var chain = new Stack<Type>();
        // Pushed from the derived type upwards, so the stack gives the base type back first.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // Reflection promises no order for fields; sorting by metadata token gives the
            // declaration order.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
            {
                // A derived field replaces a base field of the same name. Readonly fields stay
                // out, so naming one in a file is reported as an unknown field.
                if (!f.IsInitOnly) table[f.Name] = f;
            }
        }
        return table;
    }

    /// <summary>
    /// Decides whether a type may be filled field by field: a struct, or a concrete class with a
    /// parameterless constructor of any visibility. Types in System namespaces are refused.
    /// </summary>
    private static bool IsRecord(Type type) =>
        type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (type.IsValueType || (type.IsClass && !type.IsAbstract && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null));

    /// <summary>
    /// Null can't be added to a list of a value type, so those get a boxed zero value.
    /// </summary>
    private static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    private static Failure Expected(CatalogueCheck check, string label, string what, JsonElement got) =>
        Fail(check, label, $"expected {what}, got {Describe(got)}");

    private static Failure Fail(CatalogueCheck check, string label, string message)
    {
        // An empty label means the root value, which the check records as null, a fault of the
        // whole file.
        check.Fail(label.Length == 0 ? null : label, message);
        return Failure.Instance;
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text {Shorten(e.GetRawText())}",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    /// <summary>
    /// Longer text keeps 37 characters plus three dots, 40 in all. The raw text passed in includes
    /// its quotes and escapes.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    private static string TypeName(Type type) => type.IsNested ? $"{type.DeclaringType!.Name}.{type.Name}" : type.Name;

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).Trim();
    }

    // Marks a value that could not be read; the fault is already recorded.
    private sealed class Failure
    {
        public static readonly Failure Instance = new();
    }
}
