namespace Verrimund.Engine;

/// <summary>
/// Turns asset names written in content files into loaded assets (sprites, clips, animator controllers,
/// catalogues). Each asset type registers the resolver that knows where its kind of asset lives.
/// </summary>
public static class Assets
{
    private static readonly object gate = new();
    private static readonly Dictionary<Type, Func<string, object?>> resolvers = new();

    /// <summary>
    /// Registers how names of assets of <paramref name="type"/> (and of types derived from it) are resolved;
    /// the resolver returns null for a name it does not know. A later registration for the same type replaces it.
    /// </summary>
    public static void RegisterResolver(Type type, Func<string, object?> resolver)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(resolver);
        lock (gate) resolvers[type] = resolver;
    }

    /// <summary>Registers how names of assets of type <typeparamref name="T"/> are resolved.</summary>
    public static void RegisterResolver<T>(Func<string, T?> resolver) where T : class
    {
        ArgumentNullException.ThrowIfNull(resolver);
        RegisterResolver(typeof(T), name => resolver(name));
    }

    /// <summary>Takes away the resolver of <paramref name="type"/>; true when there was one.</summary>
    public static bool UnregisterResolver(Type type)
    {
        lock (gate) return resolvers.Remove(type);
    }

    /// <summary>True when names of assets of <paramref name="type"/> can be resolved.</summary>
    public static bool HasResolver(Type type) => FindResolver(type) is not null;

    /// <summary>The asset of <paramref name="type"/> with this name; throws when there is none.</summary>
    public static object Resolve(Type type, string name)
    {
        if (TryResolve(type, name, out var value, out var error)) return value!;
        throw new KeyNotFoundException(error);
    }

    /// <summary>The asset of type <typeparamref name="T"/> with this name; throws when there is none.</summary>
    public static T Resolve<T>(string name) where T : class => (T)Resolve(typeof(T), name);

    internal static bool TryResolve(Type type, string name, out object? value, out string? error)
    {
        value = null;
        var resolver = FindResolver(type);
        if (resolver is null)
        {
            error = $"'{TypeNames.Of(type)}' is not an asset type with a resolver, so '{name}' cannot be looked up";
            return false;
        }
        try
        {
            value = resolver(name);
        }
        catch (Exception e)
        {
            error = $"resolving {TypeNames.Of(type)} '{name}' failed: {e.Message}";
            return false;
        }
        if (value is null)
        {
            error = $"no {TypeNames.Of(type)} named '{name}'";
            return false;
        }
        if (!type.IsInstanceOfType(value))
        {
            error = $"the resolver for {TypeNames.Of(type)} gave a {TypeNames.Of(value.GetType())} for '{name}'";
            value = null;
            return false;
        }
        error = null;
        return true;
    }

    private static Func<string, object?>? FindResolver(Type type)
    {
        lock (gate)
        {
            for (var t = type; t is not null; t = t.BaseType)
                if (resolvers.TryGetValue(t, out var r)) return r;
        }
        return null;
    }
}
