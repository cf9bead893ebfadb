/*
 * Reflects over a component type to find which hooks it or a base class overrides, and caches the
 * answer as bit flags per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Verrimund.Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Application = 8,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute, but they get equal masks and one is kept.
    /// </summary>
    public static HookMask Of(Type type) => cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        // Hook names are plain strings, so renaming a hook in Component without changing them here
        // silently drops its bit.
        if (Overrides(type, "Update")) mask |= HookMask.Update;
        if (Overrides(type, "FixedUpdate")) mask |= HookMask.FixedUpdate;
        if (Overrides(type, "LateUpdate")) mask |= HookMask.LateUpdate;
        // Three hooks share this bit, so it cannot tell which one is overridden.
        if (Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationFocus")
            || Overrides(type, "OnApplicationQuit"))
            mask |= HookMask.Application;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        // A type may also declare helpers of the same name with other parameters; look past them.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            // GetBaseDefinition traces an override back to Component; a method that hides the hook
            // with "new" is its own base definition and does not count.
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
