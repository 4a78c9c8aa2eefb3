using System.Reflection;
using System.Text;

namespace AirtimeRider.Game;

/// <summary>
/// What the binary record format knows about a type. Every type comes from the caller's compile-time
/// record type and its field types, never from the file: the file only carries values, the record's
/// type name and a description of its shape, both checked on reading.
/// </summary>
internal static class BinaryGraphShape
{
    public const uint Magic = 0x47425241; // "ARBG" little-endian
    public const byte FormatVersion = 1;

    public enum Kind { Primitive, String, Enum, Nullable, Array, List, Struct, Class }

    public static Kind KindOf(Type t)
    {
        if (t.IsPrimitive || t == typeof(decimal) || t == typeof(DateTime) || t == typeof(TimeSpan) || t == typeof(Guid))
        {
            if (t == typeof(IntPtr) || t == typeof(UIntPtr)) throw Unsupported(t, "pointer-sized values");
            return Kind.Primitive;
        }
        if (t == typeof(string)) return Kind.String;
        if (t.IsEnum) return Kind.Enum;
        if (Nullable.GetUnderlyingType(t) is not null) return Kind.Nullable;
        if (t.IsArray)
        {
            if (t.GetArrayRank() != 1 || t != t.GetElementType()!.MakeArrayType())
                throw Unsupported(t, "only one-dimensional arrays are stored");
            return Kind.Array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        if (t.IsPointer || t.IsByRef || typeof(Delegate).IsAssignableFrom(t) || t.IsInterface || t.IsAbstract || t == typeof(object))
            throw Unsupported(t, "only concrete records, arrays, lists and plain values are stored");
        bool numerics = t.Namespace == "System.Numerics";
        if (!numerics && (t.Namespace ?? "").StartsWith("System", StringComparison.Ordinal))
            throw Unsupported(t, "library types other than List<T> and System.Numerics values are not stored");
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(t))
            throw Unsupported(t, "collections other than arrays and List<T> are not stored");
        return t.IsValueType ? Kind.Struct : Kind.Class;
    }

    /// <summary>Public instance fields in declaration order, without [NonSerialized] ones.</summary>
    public static FieldInfo[] FieldsOf(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute), false))
            .OrderBy(f => f.MetadataToken)
            .ToArray();

    public static Type ElementOf(Type t) => t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];

    /// <summary>A text naming every field and type reachable from <paramref name="root"/>.</summary>
    public static string Describe(Type root)
    {
        var sb = new StringBuilder();
        var seen = new HashSet<Type>();
        void Walk(Type t)
        {
            var kind = KindOf(t);
            sb.Append(t.FullName).Append(';');
            switch (kind)
            {
                case Kind.Nullable: Walk(Nullable.GetUnderlyingType(t)!); break;
                case Kind.Array or Kind.List: Walk(ElementOf(t)); break;
                case Kind.Struct or Kind.Class:
                    if (!seen.Add(t)) return;
                    sb.Append('{');
                    foreach (var f in FieldsOf(t))
                    {
                        sb.Append(f.Name).Append(':');
                        Walk(f.FieldType);
                    }
                    sb.Append('}');
                    break;
            }
        }
        Walk(root);
        return sb.ToString();
    }

    public static NotSupportedException Unsupported(Type t, string why) =>
        new($"The binary record format cannot store {t.FullName}: {why}.");
}
