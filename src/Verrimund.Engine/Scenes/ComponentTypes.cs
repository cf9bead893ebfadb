/*
 * Maps component type names to classes through two dictionaries that are built by reflection on
 * the first Find. BuildIndex walks the loaded assemblies and the references of those that use the
 * engine. When another assembly that uses the engine loads, the handler set up in the static
 * constructor drops both dictionaries, and the next Find builds them again. The lock on gate
 * covers lookup, build and reset.
 */
using System.Reflection;

namespace Verrimund.Engine;

/// <summary>
/// Finds component classes by the names content files give them: the simple class name when only one
/// concrete component class has it, else the full name.
/// </summary>
internal static class ComponentTypes
{
    private static readonly object gate = new();
    private static readonly Assembly engine = typeof(Component).Assembly;
    private static readonly string engineName = engine.GetName().Name!;
    /// <summary>
    /// Both dictionaries are null until the first lookup and again after a reset; they are read and
    /// written only while gate is held.
    /// </summary>
    private static Dictionary<string, List<Type>>? bySimpleName;
    private static Dictionary<string, Type>? byFullName;

    static ComponentTypes()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, args) =>
        {
            if (!ReferencesEngine(args.LoadedAssembly)) return;
            lock (gate)
            {
                bySimpleName = null;
                byFullName = null;
            }
        };
    }

    /// <summary>The component class named <paramref name="name"/>, or null with the reason.</summary>
    public static Type? Find(string name, out string? error)
    {
        lock (gate)
        {
            if (bySimpleName is null || byFullName is null) BuildIndex();
            error = null;
            // Full names are tried first, so a class outside any namespace is found by its bare
            // name even when A.Gun and B.Gun make that simple name ambiguous.
            if (byFullName!.TryGetValue(name, out var full)) return full;
            if (bySimpleName!.TryGetValue(name, out var candidates))
            {
                if (candidates.Count == 1) return candidates[0];
                var names = string.Join(", ", candidates.Select(t => t.FullName).Order(StringComparer.Ordinal));
                error = $"component type '{name}' is ambiguous, write the full name of one of: {names}";
                return null;
            }
            error = $"unknown component type '{name}'";
            return null;
        }
    }

    private static void BuildIndex()
    {
        var simple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var full = new Dictionary<string, Type>(StringComparer.Ordinal);
        var seen = new HashSet<Assembly>();
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        while (queue.Count > 0)
        {
            var asm = queue.Dequeue();
            // References that do not use the engine are dropped here, and the seen set ends the
            // walk when assemblies are reached twice.
            if (asm.IsDynamic || !seen.Add(asm) || !ReferencesEngine(asm)) continue;
            foreach (var type in TypesOf(asm))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
                if (!simple.TryGetValue(type.Name, out var list)) simple[type.Name] = list = new List<Type>();
                list.Add(type);
                if (type.FullName is { } fullName)
                {
                    full[fullName] = type;
                    // Reflection writes a nested class as Outer+Inner; this second key lets a file
                    // write Outer.Inner.
                    full[fullName.Replace('+', '.')] = type;
                }
            }
            // The game's own assembly may not be loaded yet when a test or tool reads content first; the
            // assemblies that use the engine name it among their references.
            foreach (var reference in asm.GetReferencedAssemblies())
            {
                try { queue.Enqueue(Assembly.Load(reference)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
        // Assigned only at the end, because an Assembly.Load above can raise the load event on
        // this same thread, which re-enters the lock and sets both fields to null.
        bySimpleName = simple;
        byFullName = full;
    }

    private static bool ReferencesEngine(Assembly asm)
    {
        // An assembly does not list itself among its references, so the engine needs its own test.
        if (asm == engine) return true;
        if (asm.IsDynamic) return false;
        foreach (var reference in asm.GetReferencedAssemblies())
            if (reference.Name == engineName) return true;
        return false;
    }

    private static IEnumerable<Type> TypesOf(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types that could not be loaded stand as null in this array; the rest stay usable.
            return e.Types.Where(t => t is not null)!;
        }
    }
}
