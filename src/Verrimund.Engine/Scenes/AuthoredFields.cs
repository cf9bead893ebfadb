using System.Collections.Concurrent;
using System.Reflection;

namespace Verrimund.Engine;

/// <summary>
/// The fields of a component or plain record that content files may fill: public instance fields and
/// non-public ones marked <see cref="AuthoredAttribute"/>, minus those marked <see cref="NonSerializedAttribute"/>.
/// Properties never are.
/// </summary>
internal static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> cache = new();

    /// <summary>The authorable fields of <paramref name="type"/> by name, the most derived one for a hidden name.</summary>
    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => cache.GetOrAdd(type, Collect);

    private static IReadOnlyDictionary<string, FieldInfo> Collect(Type type)
    {
        var result = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false) || f.Name.StartsWith('<')) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(AuthoredAttribute), inherit: false)) continue;
                result.TryAdd(f.Name, f);
            }
        }
        return result;
    }
}
