using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace Verrimund;

/// <summary>
/// Turns saved records into compact JSON text and back, by their fields only (never properties). This is
/// the one conversion behind the profile files and the quick-save, so its text form is part of the file
/// format: change nothing here without checking the byte-for-byte tests.
/// </summary>
/// <remarks>
/// Registrations must be made before the first conversion and never while another thread converts: the
/// registration tables take no lock. The per-type caches and the shared writer are safe from any thread.
/// </remarks>
public static class JsonFieldOnlyMapper
{
    private const int MaxNestingDepth = 100;

    // The token reader gets a little more room than our own limit: typed and generic reads stop at ours
    // with the mapper's message, and the reader's limit still bounds the members that are skipped unread.
    private const int ReaderMaxDepth = MaxNestingDepth + 2;

    // Member names up to this many UTF-8 bytes are looked up without making a string.
    private const int StackNameBytes = 128;

    private static readonly Dictionary<Type, Action<object, JsonWriter>> customExporters = new();
    private static readonly Dictionary<Type, Action<object, JsonWriter>> baseExporters = BaseExporters();
    private static readonly Dictionary<Type, Dictionary<Type, Func<object, object?>>> customImporters = new();
    private static readonly Dictionary<Type, Dictionary<Type, Func<object, object?>>> baseImporters = BaseImporters();

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> typeProperties = new();
    private static readonly ConcurrentDictionary<Type, FieldWriter[]> writePlans = new();
    private static Action<float, JsonWriter>? typedFloatExporter;
    private static readonly ConcurrentDictionary<Type, JsonObjectMetadata> objectMetadata = new();
    private static readonly ConcurrentDictionary<Type, JsonArrayMetadata> arrayMetadata = new();
    private static readonly ConcurrentDictionary<(Type Target, Type Json), MethodInfo?> convOps = new();

    private static readonly object writerLock = new();
    private static readonly JsonWriter staticWriter = new();
    private static bool writerInUse;

    /// <summary>The compact JSON text of a value; safe to call from any thread.</summary>
    public static string ToJson(object? value)
    {
        lock (writerLock)
        {
            // An exporter that converts something else while we write must not reset the text under us.
            if (writerInUse)
            {
                var own = new JsonWriter();
                WriteValue(value, own, 0);
                return own.ToString();
            }
            writerInUse = true;
            try
            {
                staticWriter.Reset();
                WriteValue(value, staticWriter, 0);
                return staticWriter.ToString();
            }
            finally
            {
                writerInUse = false;
            }
        }
    }

    /// <summary>
    /// Reads the first JSON value of a text into a new T. An empty text or a text of blanks gives the
    /// default of T, and so does a JSON null where T takes null. Malformed text and text that does not fit
    /// T fail with a <see cref="JsonException"/>.
    /// </summary>
    public static T? ToObject<T>(string? json)
    {
        if (IsBlank(json)) return default;
        // A quick-save text is large enough to land on the large-object heap; a pooled buffer keeps
        // repeated loads from churning it.
        byte[] utf8 = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(json!));
        try
        {
            int length = Encoding.UTF8.GetBytes(json, utf8);
            var reader = new Utf8JsonReader(utf8.AsSpan(0, length), new JsonReaderOptions { MaxDepth = ReaderMaxDepth });
            if (!reader.Read()) return default;
            object? value = ReadValue(typeof(T), ref reader, 0);
            return value is null ? default : (T)value;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(utf8);
        }
    }

    /// <summary>Writes values whose run-time type is exactly T with this function, replacing any earlier one.</summary>
    public static void RegisterExporter<T>(Action<T, JsonWriter> exporter)
    {
        ArgumentNullException.ThrowIfNull(exporter);
        customExporters[typeof(T)] = (value, writer) => exporter((T)value, writer);
        if (exporter is Action<float, JsonWriter> floats) typedFloatExporter = floats;
        // The plans bind the float exporter of their time.
        if (typeof(T) == typeof(float)) writePlans.Clear();
    }

    /// <summary>Converts a JSON value of type TJson read into a field of type TValue with this function, replacing any earlier one.</summary>
    public static void RegisterImporter<TJson, TValue>(Func<TJson, TValue> importer)
        where TJson : notnull
    {
        ArgumentNullException.ThrowIfNull(importer);
        if (!customImporters.TryGetValue(typeof(TJson), out Dictionary<Type, Func<object, object?>>? byTarget))
        {
            byTarget = new Dictionary<Type, Func<object, object?>>();
            customImporters[typeof(TJson)] = byTarget;
        }
        byTarget[typeof(TValue)] = input => importer((TJson)input);
    }

    private static void WriteValue(object? value, JsonWriter writer, int depth)
    {
        if (depth > MaxNestingDepth)
            throw new JsonMapperException($"Max allowed object depth reached while trying to export from type {value?.GetType().Name ?? "null"}");

        switch (value)
        {
            case null: writer.WriteNull(); return;
            case JsonData data: data.WriteTo(writer); return;
            case string text: writer.Write(text); return;
            case double number: writer.Write(number); return;
            case int integer: writer.Write(integer); return;
            case bool flag: writer.Write(flag); return;
            case long integer: writer.Write(integer); return;
            case Array array:
                writer.WriteArrayStart();
                foreach (object? element in array) WriteValue(element, writer, depth + 1);
                writer.WriteArrayEnd();
                return;
            case IList list:
                writer.WriteArrayStart();
                for (int i = 0; i < list.Count; i++) WriteValue(list[i], writer, depth + 1);
                writer.WriteArrayEnd();
                return;
            case IDictionary map:
                writer.WriteObjectStart();
                IDictionaryEnumerator entry = map.GetEnumerator();
                while (entry.MoveNext())
                {
                    string key = entry.Key as string
                        ?? throw new InvalidCastException($"Can't write the map {map.GetType().Name}: its key {entry.Key} is a {entry.Key.GetType().Name}, and JSON member names are text");
                    writer.WritePropertyName(key);
                    WriteValue(entry.Value, writer, depth + 1);
                }
                writer.WriteObjectEnd();
                return;
        }

        Type type = value.GetType();
        if (customExporters.TryGetValue(type, out Action<object, JsonWriter>? exporter) ||
            baseExporters.TryGetValue(type, out exporter))
        {
            exporter(value, writer);
            return;
        }

        if (type.IsEnum)
        {
            WriteEnum(value, type, writer);
            return;
        }

        FieldWriter[] fields = writePlans.GetOrAdd(type, AddWritePlan);
        writer.WriteObjectStart();
        // Past the depth limit every field takes the checked road, so the limit is reported as before.
        bool fast = depth + 1 <= MaxNestingDepth;
        foreach (FieldWriter field in fields)
        {
            writer.WritePropertyName(field.Name);
            if (fast && field.Direct is { } direct) direct(value, writer);
            else WriteValue(field.Read(value), writer, depth + 1);
        }
        writer.WriteObjectEnd();
    }

    // One written field: its name, a compiled read of its value, and for the scalar kinds a write that reads
    // the field without boxing it and writes it exactly as the checked road would.
    private sealed record FieldWriter(string Name, Func<object, object?> Read, Action<object, JsonWriter>? Direct);

    private static FieldWriter[] AddWritePlan(Type type)
    {
        FieldInfo[] fields = typeProperties.GetOrAdd(type, AddTypeProperties);
        var plan = new FieldWriter[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            FieldInfo field = fields[i];
            var instance = Expression.Parameter(typeof(object), "instance");
            var writer = Expression.Parameter(typeof(JsonWriter), "writer");
            Expression read = Expression.Field(Expression.Convert(instance, type), field);
            var boxed = Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), instance).Compile();
            plan[i] = new FieldWriter(field.Name, boxed, DirectWrite(field.FieldType, read, instance, writer));
        }
        return plan;
    }

    // The scalars WriteValue writes before any exporter, and a float through its registered typed exporter.
    private static Action<object, JsonWriter>? DirectWrite(Type fieldType, Expression read, ParameterExpression instance, ParameterExpression writer)
    {
        Expression? body = null;
        if (fieldType == typeof(string))
        {
            var text = Expression.Variable(typeof(string), "text");
            body = Expression.Block([text],
                Expression.Assign(text, read),
                Expression.IfThenElse(Expression.Equal(text, Expression.Constant(null, typeof(string))),
                    Expression.Call(writer, nameof(JsonWriter.WriteNull), null),
                    Expression.Call(writer, nameof(JsonWriter.Write), null, text)));
        }
        else if (fieldType == typeof(double) || fieldType == typeof(int) || fieldType == typeof(bool) || fieldType == typeof(long))
        {
            body = Expression.Call(writer, nameof(JsonWriter.Write), null, read);
        }
        else if (fieldType == typeof(float) && typedFloatExporter is { } exporter)
        {
            body = Expression.Invoke(Expression.Constant(exporter), read, writer);
        }
        return body is null ? null : Expression.Lambda<Action<object, JsonWriter>>(body, instance, writer).Compile();
    }

    // Enumerations are saved by number, never by name, so renaming a value keeps old saves readable.
    private static void WriteEnum(object value, Type type, JsonWriter writer)
    {
        Type underlying = Enum.GetUnderlyingType(type);
        if (underlying == typeof(ulong) || underlying == typeof(uint))
            writer.Write(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        else if (underlying == typeof(long))
            writer.Write(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        else
            writer.Write(Convert.ToInt32(value, CultureInfo.InvariantCulture));
    }

    // The fields written for a type: its own instance fields of any visibility in declaration order, then
    // the non-private ones of each base type, leaving out non-serialized fields and the hidden fields the
    // compiler makes for auto-properties and events (properties never take part).
    private static FieldInfo[] AddTypeProperties(Type type) => FieldsOf(type, includeNonSerialized: false).ToArray();

    // The type's own fields of any visibility, then the non-private ones of each base type.
    private static List<FieldInfo> FieldsOf(Type type, bool includeNonSerialized)
    {
        var fields = new List<FieldInfo>();
        AddDeclaredFields(type, fields, includePrivate: true, includeNonSerialized);
        for (Type? parent = type.BaseType; parent is not null; parent = parent.BaseType)
            AddDeclaredFields(parent, fields, includePrivate: false, includeNonSerialized);
        return fields;
    }

    private static void AddDeclaredFields(Type type, List<FieldInfo> into, bool includePrivate, bool includeNonSerialized)
    {
        FieldInfo[] declared = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        // Reflection does not promise declaration order; metadata tokens do, within one type.
        Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (FieldInfo field in declared)
        {
            if (field.IsLiteral) continue;
            if (field.IsPrivate && !includePrivate) continue;
            if (!includeNonSerialized && field.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
            if (field.Name.StartsWith('<') || field.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) continue;
            into.Add(field);
        }
    }

    private static object? ReadValue(Type type, ref Utf8JsonReader reader, int depth)
    {
        if (depth > MaxNestingDepth)
            throw new JsonMapperException($"Max allowed object depth reached while trying to import into type {type.Name}");
        if (type == typeof(JsonData)) return ReadGeneric(ref reader, depth);

        // A nullable field reads like its underlying type and also takes null.
        Type? underlying = Nullable.GetUnderlyingType(type);
        Type target = underlying ?? type;

        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                if (!type.IsValueType || underlying is not null) return null;
                throw new JsonMapperException($"Can't assign null to an instance of type {type.Name}");
            case JsonTokenType.Number:
            case JsonTokenType.String:
            case JsonTokenType.True:
            case JsonTokenType.False:
                object scalar = ReadScalar(ref reader);
                return ConvertScalar(scalar, target);
            case JsonTokenType.StartArray:
                return ReadArray(target, ref reader, depth);
            case JsonTokenType.StartObject:
                return ReadObject(target, ref reader, depth);
            default:
                return null;
        }
    }

    private static object ConvertScalar(object value, Type target)
    {
        Type json = value.GetType();
        if (target.IsAssignableFrom(json)) return value;

        if ((customImporters.TryGetValue(json, out Dictionary<Type, Func<object, object?>>? byTarget) && byTarget.TryGetValue(target, out Func<object, object?>? importer)) ||
            (baseImporters.TryGetValue(json, out byTarget) && byTarget.TryGetValue(target, out importer)))
        {
            return Apply(importer, value, target);
        }

        if (target.IsEnum && value is int or long) return Enum.ToObject(target, value);

        MethodInfo? implicitOperator = convOps.GetOrAdd((target, json), FindImplicitOperator);
        if (implicitOperator is not null)
            return Apply(input => implicitOperator.Invoke(null, [input]), value, target);

        throw CantAssign(value, target, null);
    }

    // A conversion that overflows or cannot parse its text is the text's fault, and reports it as the mapper does.
    private static object Apply(Func<object, object?> conversion, object value, Type target)
    {
        try
        {
            return conversion(value) ?? throw CantAssign(value, target, null);
        }
        catch (JsonException)
        {
            throw;
        }
        catch (Exception fault)
        {
            throw CantAssign(value, target, fault is TargetInvocationException { InnerException: { } inner } ? inner : fault);
        }
    }

    private static JsonMapperException CantAssign(object value, Type target, Exception? cause)
    {
        string message = $"Can't assign value '{Convert.ToString(value, CultureInfo.InvariantCulture)}' (type {value.GetType().Name}) to type {target.Name}";
        return cause is null ? new JsonMapperException(message) : new JsonMapperException(message, cause);
    }

    private static MethodInfo? FindImplicitOperator((Type Target, Type Json) key)
    {
        MethodInfo? op = key.Target.GetMethod("op_Implicit", BindingFlags.Public | BindingFlags.Static, [key.Json]);
        return op is not null && op.ReturnType == key.Target ? op : null;
    }

    private static object ReadArray(Type type, ref Utf8JsonReader reader, int depth)
    {
        if (type == typeof(object)) type = typeof(object[]);
        JsonArrayMetadata meta = arrayMetadata.GetOrAdd(type, AddArrayMetadata);
        if (!meta.IsArray && !meta.IsList) throw new JsonMapperException($"Type {type.Name} can't act as an array");

        if (meta.IsList)
        {
            var list = (IList)CreateInstance(type);
            while (Next(ref reader) != JsonTokenType.EndArray)
                list.Add(ReadValue(meta.ElementType, ref reader, depth + 1));
            return list;
        }

        var items = new List<object?>();
        while (Next(ref reader) != JsonTokenType.EndArray)
            items.Add(ReadValue(meta.ElementType, ref reader, depth + 1));
        var array = Array.CreateInstance(meta.ElementType, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        return array;
    }

    private static object ReadObject(Type type, ref Utf8JsonReader reader, int depth)
    {
        if (type == typeof(object)) type = typeof(Dictionary<string, object>);
        JsonObjectMetadata meta = objectMetadata.GetOrAdd(type, AddObjectMetadata);
        object instance = CreateInstance(type);

        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            if (meta.IsMap)
            {
                string name = ReadString(ref reader);
                Next(ref reader);
                JsonData? entry = ReadGeneric(ref reader, depth + 1);
                try
                {
                    ((IDictionary)instance).Add(name, entry);
                }
                catch (ArgumentException)
                {
                    // A name seen before keeps its first value; a map that cannot hold a generic value stays without it.
                }
                continue;
            }

            FieldInfo? field = FindField(meta, ref reader);
            Next(ref reader);
            if (field is null)
            {
                reader.Skip();
                continue;
            }
            field.SetValue(instance, ReadValue(field.FieldType, ref reader, depth + 1));
        }
        return instance;
    }

    private static JsonData? ReadGeneric(ref Utf8JsonReader reader, int depth)
    {
        if (depth > MaxNestingDepth)
            throw new JsonMapperException($"Max allowed object depth reached while trying to import into type {nameof(JsonData)}");

        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return JsonData.Of(ReadString(ref reader));
            case JsonTokenType.Number:
                return ReadScalar(ref reader) switch
                {
                    int integer => JsonData.Of(integer),
                    long integer => JsonData.Of(integer),
                    double number => JsonData.Of(number),
                    _ => throw new InvalidOperationException("unreachable"),
                };
            case JsonTokenType.True:
                return JsonData.Of(true);
            case JsonTokenType.False:
                return JsonData.Of(false);
            case JsonTokenType.StartArray:
                JsonData array = JsonData.NewArray();
                while (Next(ref reader) != JsonTokenType.EndArray) array.Add(ReadGeneric(ref reader, depth + 1));
                return array;
            case JsonTokenType.StartObject:
                JsonData obj = JsonData.NewObject();
                while (Next(ref reader) != JsonTokenType.EndObject)
                {
                    string name = ReadString(ref reader);
                    Next(ref reader);
                    obj.Set(name, ReadGeneric(ref reader, depth + 1));
                }
                return obj;
            default:
                return null;
        }
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonMapperException("The JSON text ends inside a value");
        return reader.TokenType;
    }

    // Number classes: a fraction or an exponent makes a double; otherwise the smallest of 32 and 64 bits
    // that holds it. A whole number beyond 64 bits reads as 0, as saves have always read it, and says so in
    // the log. A number beyond the double range fails: it would read as infinity, which has no JSON form.
    private static object ReadScalar(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return ReadString(ref reader);
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
                return false;
        }

        ReadOnlySpan<byte> digits = reader.ValueSpan;
        if (digits.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0)
        {
            double number = double.Parse(digits, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (!double.IsFinite(number))
                throw new JsonMapperException($"The number {Encoding.UTF8.GetString(digits)} is beyond the range of a double");
            return number;
        }
        if (int.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int small)) return small;
        if (long.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long large)) return large;
        Verrimund.Engine.Log.Warning($"The whole number {Encoding.UTF8.GetString(digits)} in a saved text is beyond 64 bits; it is read as 0");
        return 0;
    }

    private static FieldInfo? FindField(JsonObjectMetadata meta, ref Utf8JsonReader reader)
    {
        ReadOnlySpan<byte> raw = reader.ValueSpan;
        if (!reader.ValueIsEscaped && raw.Length <= StackNameBytes)
        {
            Span<char> name = stackalloc char[StackNameBytes];
            int length = Encoding.UTF8.GetChars(raw, name);
            return meta.TryFind(name[..length], out FieldInfo? found) ? found : null;
        }
        return meta.Fields.TryGetValue(ReadString(ref reader), out FieldInfo? field) ? field : null;
    }

    // Decodes a string or member name ourselves: the token reader refuses escaped lone surrogates, and our
    // writer escapes each half of a pair separately, so any .NET text must come back as it was written.
    private static string ReadString(ref Utf8JsonReader reader)
    {
        ReadOnlySpan<byte> raw = reader.ValueSpan;
        if (!reader.ValueIsEscaped) return Encoding.UTF8.GetString(raw);

        char[] chars = new char[raw.Length];
        int length = 0;
        int i = 0;
        while (i < raw.Length)
        {
            int next = raw[i..].IndexOf((byte)'\\');
            if (next != 0)
            {
                ReadOnlySpan<byte> run = next < 0 ? raw[i..] : raw.Slice(i, next);
                length += Encoding.UTF8.GetChars(run, chars.AsSpan(length));
                i += run.Length;
                continue;
            }
            // The reader has already checked every escape, so the sequence is complete and well formed.
            byte kind = raw[i + 1];
            i += 2;
            switch (kind)
            {
                case (byte)'b': chars[length++] = '\b'; break;
                case (byte)'t': chars[length++] = '\t'; break;
                case (byte)'n': chars[length++] = '\n'; break;
                case (byte)'f': chars[length++] = '\f'; break;
                case (byte)'r': chars[length++] = '\r'; break;
                case (byte)'u':
                    chars[length++] = (char)int.Parse(raw.Slice(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
                    i += 4;
                    break;
                default: chars[length++] = (char)kind; break;
            }
        }
        return new string(chars, 0, length);
    }

    private static object CreateInstance(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)
                ?? throw new JsonMapperException($"Type {type.Name} can't be created to read a JSON value into");
        }
        catch (Exception fault) when (fault is MemberAccessException or ArgumentException or NotSupportedException)
        {
            throw new JsonMapperException($"Type {type.Name} has no parameterless constructor to read a JSON value into", fault);
        }
    }

    private static JsonObjectMetadata AddObjectMetadata(Type type)
    {
        List<FieldInfo> fields = FieldsOf(type, includeNonSerialized: true);

        // A field that hides a base field of the same name is the one a member fills.
        var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (FieldInfo field in fields) byName.TryAdd(field.Name, field);
        return new JsonObjectMetadata(typeof(IDictionary).IsAssignableFrom(type), byName);
    }

    private static JsonArrayMetadata AddArrayMetadata(Type type)
    {
        if (type.IsSZArray) return new JsonArrayMetadata(true, false, type.GetElementType()!);
        if (type.IsArray || !typeof(IList).IsAssignableFrom(type)) return new JsonArrayMetadata(false, false, typeof(object));

        // The element type is what the list's integer indexer returns; a list without one holds generic values.
        Type element = typeof(JsonData);
        foreach (PropertyInfo property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.Name != "Item") continue;
            ParameterInfo[] index = property.GetIndexParameters();
            if (index.Length == 1 && index[0].ParameterType == typeof(int)) element = property.PropertyType;
        }
        return new JsonArrayMetadata(false, true, element);
    }

    private static bool IsBlank(string? json)
    {
        if (json is null) return true;
        foreach (char c in json)
        {
            if (c is not (' ' or '\t' or '\n' or '\r')) return false;
        }
        return true;
    }

    private static Dictionary<Type, Action<object, JsonWriter>> BaseExporters() => new()
    {
        [typeof(byte)] = static (value, writer) => writer.Write((int)(byte)value),
        [typeof(char)] = static (value, writer) => writer.Write(((char)value).ToString()),
        [typeof(DateTime)] = static (value, writer) => writer.Write(((DateTime)value).ToString(CultureInfo.InvariantCulture)),
        [typeof(decimal)] = static (value, writer) => writer.Write((decimal)value),
        [typeof(sbyte)] = static (value, writer) => writer.Write((int)(sbyte)value),
        [typeof(short)] = static (value, writer) => writer.Write((int)(short)value),
        [typeof(ushort)] = static (value, writer) => writer.Write((int)(ushort)value),
        [typeof(uint)] = static (value, writer) => writer.Write((ulong)(uint)value),
        [typeof(ulong)] = static (value, writer) => writer.Write((ulong)value),
    };

    private static Dictionary<Type, Dictionary<Type, Func<object, object?>>> BaseImporters() => new()
    {
        [typeof(int)] = new Dictionary<Type, Func<object, object?>>
        {
            [typeof(byte)] = static input => Convert.ToByte((int)input, CultureInfo.InvariantCulture),
            [typeof(ulong)] = static input => Convert.ToUInt64((int)input, CultureInfo.InvariantCulture),
            [typeof(sbyte)] = static input => Convert.ToSByte((int)input, CultureInfo.InvariantCulture),
            [typeof(short)] = static input => Convert.ToInt16((int)input, CultureInfo.InvariantCulture),
            [typeof(ushort)] = static input => Convert.ToUInt16((int)input, CultureInfo.InvariantCulture),
            [typeof(uint)] = static input => Convert.ToUInt32((int)input, CultureInfo.InvariantCulture),
            [typeof(float)] = static input => (float)(int)input,
            [typeof(double)] = static input => (double)(int)input,
        },
        [typeof(double)] = new Dictionary<Type, Func<object, object?>>
        {
            [typeof(decimal)] = static input => Convert.ToDecimal((double)input, CultureInfo.InvariantCulture),
        },
        [typeof(long)] = new Dictionary<Type, Func<object, object?>>
        {
            [typeof(uint)] = static input => Convert.ToUInt32((long)input, CultureInfo.InvariantCulture),
        },
        [typeof(string)] = new Dictionary<Type, Func<object, object?>>
        {
            [typeof(char)] = static input => Convert.ToChar((string)input, CultureInfo.InvariantCulture),
            [typeof(DateTime)] = static input => DateTime.Parse((string)input, CultureInfo.InvariantCulture),
        },
    };
}
