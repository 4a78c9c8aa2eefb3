/*
 * Turns an object graph into a header followed by bare values, which can be decoded only by
 * walking the same types in the same order. Write emits the header, then Value chooses an encoding
 * from the declared type and recurses through Fields and Reference. Objects, arrays and lists get
 * a number when first met, kept for the length of one Write call, and later meetings store just
 * that number.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using static AirtimeRider.Game.BinaryGraphShape;

namespace AirtimeRider.Game;

/// <summary>
/// Writes an object graph of public fields: header (magic, version, record type name, shape), then
/// the values. Objects and arrays reached twice are written once and referred back to, so shared
/// references and cycles survive the trip.
/// </summary>
internal sealed class BinaryGraphWriter
{
    /// <summary>
    /// These marks are part of the file format and the reader compares against them, so changing a
    /// value makes existing records unreadable.
    /// </summary>
    public const byte Null = 0, New = 1, BackReference = 2;

    private readonly BinaryWriter writer;
    /// <summary>
    /// Compares by identity, so two separate objects with equal contents stay separate even if
    /// their type overrides Equals.
    /// </summary>
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);

    private BinaryGraphWriter(BinaryWriter writer) => this.writer = writer;

    public static void Write<T>(Stream stream, T data)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(typeof(T).FullName ?? typeof(T).Name);
        // Throws for a type the format cannot store, by which time the start of the header has
        // already been written.
        w.Write(Describe(typeof(T)));
        new BinaryGraphWriter(w).Value(typeof(T), data);
        w.Flush();
    }

    private void Value(Type t, object? v)
    {
        switch (KindOf(t))
        {
            case Kind.Primitive: Primitive(t, v!); break;
            // Primitive matches on the boxed value's runtime type, and a boxed enum is not matched
            // as its number, so it is converted first.
            case Kind.Enum: Primitive(Enum.GetUnderlyingType(t), Convert.ChangeType(v!, Enum.GetUnderlyingType(t))); break;
            case Kind.String:
                writer.Write(v is not null);
                if (v is string s) writer.Write(s);
                break;
            case Kind.Nullable:
                writer.Write(v is not null);
                // A boxed nullable holds the plain underlying value, so it can be passed on as
                // that type.
                if (v is not null) Value(Nullable.GetUnderlyingType(t)!, v);
                break;
            case Kind.Struct: Fields(t, v!); break;
            default: Reference(t, v); break;
        }
    }

    private void Reference(Type t, object? v)
    {
        if (v is null) { writer.Write(Null); return; }
        // The reader creates the declared type, so a subclass instance is refused here rather than
        // losing its extra fields.
        if (v.GetType() != t)
            throw new NotSupportedException($"The binary record format stores values of their declared type only: a {t.FullName} field holds a {v.GetType().FullName}.");
        if (ids.TryGetValue(v, out var id))
        {
            writer.Write(BackReference);
            writer.Write(id);
            return;
        }
        // The count is taken before the entry is added, so ids run 0, 1, 2. Numbering before the
        // contents are written lets a cycle end: an object 0 whose field points to itself writes
        // New, then BackReference and 0.
        ids[v] = ids.Count;
        writer.Write(New);
        switch (KindOf(t))
        {
            case Kind.Array or Kind.List:
                var items = (IList)v;
                writer.Write(items.Count);
                var element = ElementOf(t);
                foreach (var item in items) Value(element, item);
                break;
            default: Fields(t, v); break;
        }
    }

    private void Fields(Type t, object v)
    {
        foreach (var f in FieldsOf(t)) Value(f.FieldType, f.GetValue(v));
    }

    private void Primitive(Type t, object v)
    {
        // The value's runtime type selects the width written, and the reader must have a matching
        // case for it; t serves only the error message.
        switch (v)
        {
            case bool x: writer.Write(x); break;
            case byte x: writer.Write(x); break;
            case sbyte x: writer.Write(x); break;
            // Written as a number because BinaryWriter refuses a single surrogate char.
            case char x: writer.Write((ushort)x); break;
            case short x: writer.Write(x); break;
            case ushort x: writer.Write(x); break;
            case int x: writer.Write(x); break;
            case uint x: writer.Write(x); break;
            case long x: writer.Write(x); break;
            case ulong x: writer.Write(x); break;
            case float x: writer.Write(x); break;
            case double x: writer.Write(x); break;
            case decimal x: writer.Write(x); break;
            case DateTime x: writer.Write(x.ToBinary()); break;
            case TimeSpan x: writer.Write(x.Ticks); break;
            case Guid x: writer.Write(x.ToByteArray()); break;
            default: throw Unsupported(t, "unknown plain value");
        }
    }
}
