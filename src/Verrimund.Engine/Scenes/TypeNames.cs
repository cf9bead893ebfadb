/*
 * Turns a reflected type into display text by peeling off one wrapper at a time and recursing, so
 * a nullable int array becomes "int?[]".
 */
namespace Verrimund.Engine;

/// <summary>Type names as a designer reads them in messages: "List&lt;Vector3&gt;", "int?", "Gun".</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        var under = Nullable.GetUnderlyingType(type);
        if (under is not null) return Of(under) + "?";
        // Must come before the type-code switch, because an enum reports the code of its
        // underlying number and would print as "int".
        if (type.IsEnum) return type.Name;
        if (type.IsArray) return Of(type.GetElementType()!) + "[]";
        if (type.IsGenericType)
        {
            // Reflection names a generic list "List`1"; the cut drops the arity suffix. A
            // non-generic type nested in a generic one has no tick.
            var name = type.Name;
            var tick = name.IndexOf('`');
            if (tick >= 0) name = name[..tick];
            return name + "<" + string.Join(", ", type.GetGenericArguments().Select(Of)) + ">";
        }
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "bool",
            TypeCode.Byte => "byte",
            TypeCode.SByte => "sbyte",
            TypeCode.Int16 => "short",
            TypeCode.UInt16 => "ushort",
            TypeCode.Int32 => "int",
            TypeCode.UInt32 => "uint",
            TypeCode.Int64 => "long",
            TypeCode.UInt64 => "ulong",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.Decimal => "decimal",
            TypeCode.String => "string",
            _ => type.Name,
        };
    }
}
