using System.Reflection;

namespace Verrimund.Engine;

/// <summary>
/// Turns an event's method name into a call on a component type. The lookup and the delegate are made once per
/// (type, name); firing an event is then a dictionary lookup and a direct call.
/// </summary>
internal static class AnimationEventMethods
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, Dictionary<string, Action<Component>?>> cache = new();
    private static readonly MethodInfo bindVoid = typeof(AnimationEventMethods).GetMethod(nameof(BindVoid), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo bindResult = typeof(AnimationEventMethods).GetMethod(nameof(BindResult), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>A call of the parameterless instance method <paramref name="name"/> of <paramref name="type"/>, or null.</summary>
    public static Action<Component>? Find(Type type, string name)
    {
        if (!cache.TryGetValue(type, out var byName))
        {
            byName = new Dictionary<string, Action<Component>?>(StringComparer.Ordinal);
            cache[type] = byName;
        }
        if (!byName.TryGetValue(name, out var call))
        {
            call = Compile(type, name);
            byName[name] = call;
        }
        return call;
    }

    private static Action<Component>? Compile(Type type, string name)
    {
        // The engine's own hooks (Awake, Update, ...) are not event targets, so the search stops at Component.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, Flags, binder: null, Type.EmptyTypes, modifiers: null);
            if (method is null || method.ContainsGenericParameters) continue;
            try
            {
                var binder = method.ReturnType == typeof(void)
                    ? bindVoid.MakeGenericMethod(type)
                    : bindResult.MakeGenericMethod(type, method.ReturnType);
                return (Action<Component>)binder.Invoke(null, new object[] { method })!;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or TargetInvocationException)
            {
                // Return types that cannot be generic arguments (pointers, ref structs): call through reflection.
                return c => method.Invoke(c, null);
            }
        }
        return null;
    }

    private static Action<Component> BindVoid<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    private static Action<Component> BindResult<T, TResult>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return c => call((T)c);
    }
}
