namespace Verrimund.Engine;

/// <summary>
/// The templates of content/templates, each parsed once on first use and kept. Safe to call from a loading
/// thread; building instances belongs to the main thread.
/// </summary>
public static class Templates
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, Template> cache = new(StringComparer.Ordinal);
    private static readonly List<string> loading = new();

    /// <summary>The template with this name; throws a <see cref="ContentException"/> when its file is missing or wrong.</summary>
    public static Template Get(string name)
    {
        lock (gate) return GetLocked(name);
    }

    /// <summary>Builds an instance of the named template under <paramref name="parent"/> at a world position.</summary>
    public static GameObject Instantiate(string name, Transform? parent, Vector3 position) => Get(name).Instantiate(parent, position);

    /// <summary>Forgets every parsed template, so the next use reads the files again.</summary>
    public static void Clear()
    {
        lock (gate) cache.Clear();
    }

    /// <summary>
    /// The template named by a field; false with the reason (and the template's own errors, when its file is
    /// wrong) otherwise.
    /// </summary>
    internal static bool TryGet(string name, out Template? template, out string? problem, out IReadOnlyList<ContentError>? inner)
    {
        template = null;
        inner = null;
        var full = Content.TemplateFile(name);
        if (!File.Exists(full))
        {
            problem = $"no template '{name}' ({Content.Relative(full)} does not exist)";
            return false;
        }
        try
        {
            template = Get(name);
            problem = null;
            return true;
        }
        catch (ContentException e)
        {
            problem = $"template '{name}' has errors";
            inner = e.Errors;
            return false;
        }
    }

    /// <summary>
    /// The template an object of a file being parsed is an instance of; null after recording why (missing
    /// file, errors in it, or a template that ends up containing itself).
    /// </summary>
    internal static Template? LoadNested(string name, ContentErrors errors, string file, string objectPath)
    {
        lock (gate)
        {
            if (cache.TryGetValue(name, out var cached)) return cached;
            var start = loading.IndexOf(name);
            if (start >= 0)
            {
                var chain = string.Join(" -> ", loading.Skip(start).Append(name));
                errors.Add(new ContentError(file, $"template recursion: {chain}", objectPath));
                return null;
            }
            if (!TryGet(name, out var template, out var problem, out var inner))
            {
                if (inner is not null) errors.AddRange(inner);
                errors.Add(new ContentError(file, problem!, objectPath));
                return null;
            }
            return template;
        }
    }

    private static Template GetLocked(string name)
    {
        if (cache.TryGetValue(name, out var cached)) return cached;
        var full = Content.TemplateFile(name);
        loading.Add(name);
        try
        {
            var root = ContentParser.ParseTemplate(name, full);
            var template = new Template(name, Content.Relative(full), root);
            cache[name] = template;
            return template;
        }
        finally
        {
            loading.RemoveAt(loading.Count - 1);
        }
    }
}
