/*
 * Turns the JSON of one scene or template into a tree of ObjectNode, with one parser instance per
 * file. ParseScene and ParseTemplate open the document and hand each object to ReadObject, which
 * calls itself for children and uses ReadComponent, ReadOverride and ReadSetting for the rest.
 * Faults in the content are not thrown where they are found: they go into the shared errors list
 * and reading goes on, so one pass reports as many as it can. Only at the end do the two entry
 * methods throw if the list holds anything, so a node made from faulty input does not reach the
 * caller.
 */
using System.Reflection;
using System.Text.Json;

namespace Verrimund.Engine;

/// <summary>
/// Reads one scene or template file into object nodes: checks its structure, finds its component types and
/// plans its field values. Safe to run off the main thread; nothing is built here.
/// </summary>
internal sealed class ContentParser
{
    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// These three lists only feed the "unknown key" messages. What is accepted is decided by the
    /// switches below, so a new key has to be added in both places.
    /// </summary>
    private static readonly string[] objectKeys = { "name", "template", "active", "layer", "position", "rotation", "scale", "components", "overrides", "children" };
    private static readonly string[] componentKeys = { "type", "enabled", "fields" };
    private static readonly string[] overrideKeys = { "path", "type", "enabled", "fields", "active", "layer", "position", "rotation", "scale" };

    private readonly string file;
    /// <summary>
    /// Also handed to Templates.LoadNested and, through FieldSite, to ValueReader, so that faults
    /// found there count against this file's load too.
    /// </summary>
    private readonly ContentErrors errors = new();

    private ContentParser(string file)
    {
        this.file = file;
    }

    /// <summary>Reads content/scenes/<paramref name="name"/>.json; throws a <see cref="ContentException"/> listing every error.</summary>
    public static ParsedScene ParseScene(string name)
    {
        var full = Content.SceneFile(name);
        var parser = new ContentParser(Content.Relative(full));
        var roots = new List<ObjectNode>();
        // Open gives null only after recording an error, so skipping the body still ends in the
        // throw below. JSON elements cannot be read once the document is disposed, so the reading
        // has to happen inside this block.
        using (var doc = parser.Open(full))
        {
            if (doc is not null)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    parser.Error("a scene file is an object {\"objects\": [...]}");
                }
                else
                {
                    foreach (var prop in root.EnumerateObject())
                    {
                        if (prop.Name != "objects")
                        {
                            parser.Error($"unknown key '{prop.Name}' (a scene file has only \"objects\")");
                            continue;
                        }
                        if (prop.Value.ValueKind != JsonValueKind.Array)
                        {
                            parser.Error($"\"objects\" must be an array, got {ValueReader.Describe(prop.Value)}");
                            continue;
                        }
                        var i = 0;
                        foreach (var item in prop.Value.EnumerateArray())
                        {
                            // The index advances even when an item is rejected, so the placeholder
                            // in messages matches the place in the array: a nameless third item is
                            // "#2".
                            var node = parser.ReadObject(item, null, i++, null);
                            if (node is not null) roots.Add(node);
                        }
                    }
                }
            }
        }
        if (parser.errors.Count > 0) throw parser.errors.ToException(parser.file);
        return new ParsedScene(name, parser.file, roots);
    }

    /// <summary>Reads the root object of a template file; its name defaults to the template's name.</summary>
    public static ObjectNode ParseTemplate(string name, string fullPath)
    {
        var parser = new ContentParser(Content.Relative(fullPath));
        ObjectNode? node = null;
        using (var doc = parser.Open(fullPath))
        {
            // The whole document is the object here; there is no "objects" wrapper as in a scene.
            if (doc is not null) node = parser.ReadObject(doc.RootElement, null, 0, DefaultName(name));
        }
        if (parser.errors.Count > 0 || node is null) throw parser.errors.ToException(parser.file);
        return node;
    }

    /// <summary>
    /// The part after the last slash: "enemies/Bat" gives "Bat", and a name without a slash is
    /// returned whole.
    /// </summary>
    private static string DefaultName(string templateName)
    {
        var slash = templateName.LastIndexOf('/');
        return slash < 0 ? templateName : templateName[(slash + 1)..];
    }

    /// <summary>
    /// Returns null after recording the reason when the file is missing, unreadable or not valid
    /// JSON. Other exceptions pass through to the caller.
    /// </summary>
    private JsonDocument? Open(string fullPath)
    {
        byte[] bytes;
        try
        {
            // The missing-file catch must come first: both of its exception types derive from
            // IOException, so the second catch would take them and the hint about the content root
            // would be lost.
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Error($"file not found (content root: {Content.Root})");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"cannot be read: {e.Message}");
            return null;
        }
        try
        {
            return JsonDocument.Parse(bytes, options);
        }
        catch (JsonException e)
        {
            var message = e.Message;
            // The JSON library appends its own line and byte position to the message; they are cut
            // off because ContentError prints them itself.
            var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut];
            errors.Add(new ContentError(file, "malformed JSON: " + message, line: (int)(e.LineNumber ?? 0) + 1, position: (int)(e.BytePositionInLine ?? 0) + 1));
            return null;
        }
    }

    /// <summary>
    /// Returns null only when the element is not a JSON object; with other faults it still returns
    /// a node, so that components and children further down are checked as well. The recursion is
    /// bounded by the parser's default depth limit of 64: deeper JSON already fails in Open.
    /// </summary>
    private ObjectNode? ReadObject(JsonElement e, string? parentPath, int index, string? defaultName)
    {
        var placeholder = $"#{index}";
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error($"an object must be written as a JSON object, got {ValueReader.Describe(e)}", Join(parentPath, placeholder));
            return null;
        }

        // Name and template are looked up before the loop over the keys, since keys may come in
        // any order and the path used in later messages depends on both.
        string? name = null;
        string? templateName = null;
        if (e.TryGetProperty("name", out var nameValue))
        {
            if (nameValue.ValueKind == JsonValueKind.String && nameValue.GetString()!.Length > 0) name = nameValue.GetString();
            else Error($"\"name\" must be a non-empty string, got {ValueReader.Describe(nameValue)}", Join(parentPath, placeholder));
        }
        if (e.TryGetProperty("template", out var templateValue))
        {
            if (templateValue.ValueKind == JsonValueKind.String && templateValue.GetString()!.Length > 0) templateName = templateValue.GetString();
            else Error($"\"template\" must be a template name, got {ValueReader.Describe(templateValue)}", Join(parentPath, name ?? placeholder));
        }

        // A template file's root is named after the file unless it says otherwise; an instance without a name
        // takes the name of its template's root.
        name ??= defaultName;
        // A provisional path, needed for errors while the template loads. Under "Cave", a nameless
        // instance of "enemies/Bat" starts as "Cave/Bat"; if the template's root turns out to be
        // called "BigBat", the path becomes "Cave/BigBat" below.
        var path = Join(parentPath, name ?? (templateName is null ? placeholder : DefaultName(templateName)));
        Template? template = null;
        if (templateName is not null)
        {
            template = Templates.LoadNested(templateName, errors, file, path);
            if (name is null && template is not null)
            {
                name = template.Root.Name;
                path = Join(parentPath, name);
            }
        }
        // Tests templateName and not the loaded template, so an instance whose template came back
        // null is not also blamed for lacking a name; it goes on under its placeholder.
        if (name is null && templateName is null) Error("an object needs a \"name\" (or a \"template\" that gives one)", path);

        var node = new ObjectNode(name ?? placeholder, path, template);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in e.EnumerateObject())
        {
            // JsonDocument accepts repeated keys, so they are caught here; the repeat is reported
            // and its value is not read.
            if (!seen.Add(prop.Name))
            {
                Error($"key \"{prop.Name}\" is given twice", path);
                continue;
            }
            switch (prop.Name)
            {
                // Already read above; listed so that they do not fall through to the unknown-key
                // error.
                case "name":
                case "template":
                    break;
                case "components":
                    foreach (var item in Array(prop.Value, "components", path))
                    {
                        var component = ReadComponent(item, path);
                        if (component is not null) node.Components.Add(component);
                    }
                    break;
                case "overrides":
                    // Asks whether a template was named, not whether it loaded, so overrides are
                    // checked even when the template is unusable.
                    if (templateName is null)
                    {
                        Error("\"overrides\" are only for template instances", path);
                        break;
                    }
                    foreach (var item in Array(prop.Value, "overrides", path))
                    {
                        var ov = ReadOverride(item, path);
                        if (ov is not null) node.Overrides.Add(ov);
                    }
                    break;
                case "children":
                    var i = 0;
                    foreach (var item in Array(prop.Value, "children", path))
                    {
                        // No default name is passed down, so a child needs a name of its own or a
                        // template.
                        var child = ReadObject(item, path, i++, null);
                        if (child is not null) node.Children.Add(child);
                    }
                    break;
                default:
                    if (!ReadSetting(prop, node.Settings, path))
                        Error($"unknown key \"{prop.Name}\" (an object has: {string.Join(", ", objectKeys)})", path);
                    break;
            }
        }
        return node;
    }

    /// <summary>
    /// Returns null when the element is no object, has no type string or names a type that cannot
    /// be used; each case has recorded an error by then.
    /// </summary>
    private ComponentNode? ReadComponent(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error($"a component must be an object {{\"type\": .., \"fields\": {{..}}}}, got {ValueReader.Describe(e)}", path);
            return null;
        }
        if (!e.TryGetProperty("type", out var typeValue) || typeValue.ValueKind != JsonValueKind.String)
        {
            Error("a component needs a \"type\" string", path);
            return null;
        }
        var typeName = typeValue.GetString()!;
        var type = FindComponentType(typeName, path);
        bool? enabled = null;
        // Held back until the loop is over, so that an unknown or repeated key is reported even
        // when the type is not usable.
        JsonElement? fields = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in e.EnumerateObject())
        {
            if (!seen.Add(prop.Name))
            {
                Error($"key \"{prop.Name}\" is given twice", path, typeName);
                continue;
            }
            switch (prop.Name)
            {
                case "type":
                    break;
                case "enabled":
                    enabled = ReadBool(prop.Value, "enabled", path, typeName);
                    break;
                case "fields":
                    fields = prop.Value;
                    break;
                default:
                    Error($"unknown key \"{prop.Name}\" (a component has: {string.Join(", ", componentKeys)})", path, typeName);
                    break;
            }
        }
        // Without a type there is nothing to check the field names and values against, so they are
        // left unread.
        if (type is null) return null;
        var plans = fields is { } f ? ValueReader.ReadFields(f, type, "", new FieldSite(errors, file, path, typeName)) : System.Array.Empty<FieldPlan>();
        return new ComponentNode(type, typeName, enabled, plans);
    }

    /// <summary>
    /// Reads one change to an object inside a template instance. Whether the path leads to an
    /// object in the template is not checked here.
    /// </summary>
    private OverrideNode? ReadOverride(JsonElement e, string instancePath)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error($"an override must be an object {{\"path\": .., ..}}, got {ValueReader.Describe(e)}", instancePath);
            return null;
        }
        if (!e.TryGetProperty("path", out var pathValue) || pathValue.ValueKind != JsonValueKind.String)
        {
            Error("an override needs a \"path\" string (\"\" for the instance root)", instancePath);
            return null;
        }
        var targetPath = pathValue.GetString()!;
        // The path as messages show it: for instance "Cave/Bat", the target "Arm/Hand" gives
        // "Cave/Bat/Arm/Hand", and an empty target means the instance itself.
        var objectPath = targetPath.Length == 0 ? instancePath : instancePath + "/" + targetPath;
        var ov = new OverrideNode(targetPath, objectPath);
        JsonElement? fields = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in e.EnumerateObject())
        {
            if (!seen.Add(prop.Name))
            {
                Error($"key \"{prop.Name}\" is given twice", objectPath);
                continue;
            }
            switch (prop.Name)
            {
                case "path":
                    break;
                case "type":
                    if (prop.Value.ValueKind != JsonValueKind.String)
                    {
                        Error($"\"type\" must be a component type name, got {ValueReader.Describe(prop.Value)}", objectPath);
                        break;
                    }
                    // Kept even when the lookup on the next line fails, so that an unknown type is
                    // not reported a second time as a missing one by the test after the loop.
                    ov.TypeName = prop.Value.GetString();
                    ov.Type = FindComponentType(ov.TypeName!, objectPath);
                    break;
                case "enabled":
                    ov.Enabled = ReadBool(prop.Value, "enabled", objectPath, null);
                    break;
                case "fields":
                    fields = prop.Value;
                    break;
                default:
                    if (!ReadSetting(prop, ov.Settings, objectPath))
                        Error($"unknown key \"{prop.Name}\" (an override has: {string.Join(", ", overrideKeys)})", objectPath);
                    break;
            }
        }
        // Fields and enabled belong to a component, so the type must say which; settings such as
        // active or position apply to the object and need none. This waits until after the loop
        // because "type" may be written last.
        if ((fields is not null || ov.Enabled is not null) && ov.TypeName is null)
            Error("an override with \"fields\" or \"enabled\" needs the component \"type\"", objectPath);
        if (fields is { } f && ov.Type is not null)
            ov.Fields = ValueReader.ReadFields(f, ov.Type, "", new FieldSite(errors, file, objectPath, ov.TypeName!));
        return ov;
    }

    /// <summary>
    /// Handles the keys that objects and overrides have in common. The result says whether the key
    /// is known, not whether its value was good: a bad value is reported here, leaves the setting
    /// untouched and still returns true, so the caller does not add an unknown-key error.
    /// </summary>
    private bool ReadSetting(JsonProperty prop, ObjectSettings settings, string path)
    {
        var v = prop.Value;
        switch (prop.Name)
        {
            case "active":
                settings.Active = ReadBool(v, "active", path, null);
                return true;
            case "layer":
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // returns false for 2.5, so fractions get the same error as 32 or -1.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and <= 31) settings.Layer = layer;
                else Error($"\"layer\" must be a whole number from 0 to 31, got {ValueReader.Describe(v)}", path);
                return true;
            case "position":
                if (VectorReader.TryRead(v, 3, 0f, out var position, out var positionError)) settings.Position = position;
                else Error($"\"position\": {positionError}", path);
                return true;
            case "rotation":
                if (v.ValueKind == JsonValueKind.Number) settings.Rotation = (float)v.GetDouble();
                else Error($"\"rotation\" must be a number of degrees, got {ValueReader.Describe(v)}", path);
                return true;
            case "scale":
                // A single number scales all three axes alike: 2 becomes (2, 2, 2).
                if (v.ValueKind == JsonValueKind.Number)
                {
                    var s = (float)v.GetDouble();
                    settings.Scale = new Vector3(s, s, s);
                }
                else if (VectorReader.TryRead(v, 3, 1f, out var scale, out var scaleError))
                {
                    settings.Scale = scale;
                }
                else
                {
                    Error($"\"scale\": {scaleError}, or a single number", path);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Finds the class and makes sure it can be built. Null means that an error has been recorded
    /// under the type name as the file wrote it.
    /// </summary>
    private Type? FindComponentType(string typeName, string path)
    {
        var type = ComponentTypes.Find(typeName, out var problem);
        if (type is null)
        {
            Error(problem!, path, typeName);
            return null;
        }
        // A non-public constructor is good enough; only a class with no parameterless constructor
        // at all is turned down.
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            Error($"{type.FullName} has no parameterless constructor, so it cannot be built from a file", path, typeName);
            return null;
        }
        return type;
    }

    /// <summary>
    /// Null stands for "not set". A wrong value gives null too, but it has also recorded an error,
    /// so the load fails and the two cases are not confused.
    /// </summary>
    private bool? ReadBool(JsonElement v, string key, string path, string? component)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Error($"\"{key}\" must be true or false, got {ValueReader.Describe(v)}", path, component);
        return null;
    }

    /// <summary>
    /// Gives an empty sequence after reporting a wrong kind, so callers can loop without a test.
    /// Because this method's name hides System.Array inside the class, that type is written in full
    /// here and in ReadComponent.
    /// </summary>
    private IEnumerable<JsonElement> Array(JsonElement v, string key, string path)
    {
        if (v.ValueKind == JsonValueKind.Array) return v.EnumerateArray();
        Error($"\"{key}\" must be an array, got {ValueReader.Describe(v)}", path);
        return System.Array.Empty<JsonElement>();
    }

    /// <summary>
    /// Adds the file name but no line, since a JsonElement does not tell its position; only
    /// malformed JSON is reported with one. ContentErrors drops an error whose text is already
    /// listed, so the path is what keeps like faults in different objects apart.
    /// </summary>
    private void Error(string message, string? objectPath = null, string? component = null) =>
        errors.Add(new ContentError(file, message, objectPath, component));

    private static string Join(string? parent, string name) => parent is null ? name : parent + "/" + name;
}
