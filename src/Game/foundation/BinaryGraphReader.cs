/*
 * Rebuilds an object graph from a stream of untagged values, so the reads must happen in exactly
 * the order in which the writer wrote. Read checks the header first, then starts one instance on
 * the root value. Value picks the encoding by declared type and recurses through Fields and
 * Reference until the graph is complete. The instance keeps a list of the objects built so far,
 * and back references are indexes into it.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using static AirtimeRider.Game.BinaryGraphShape;

namespace AirtimeRider.Game;

/// <summary>
/// Reads what <see cref="BinaryGraphWriter"/> wrote, building only the types of the caller's record
/// type T. A file for another type, another shape of T or another format version is an
/// <see cref="InvalidDataException"/>; so is a truncated file.
/// </summary>
internal sealed class BinaryGraphReader
{
    private readonly BinaryReader reader;
    /// <summary>
    /// An object's index here is its id in the stream. Ids are not stored with new objects, so they
    /// must be added in the order the writer numbered them.
    /// </summary>
    private readonly List<object> objects = new();

    private BinaryGraphReader(BinaryReader reader) => this.reader = reader;

    public static T? Read<T>(Stream stream)
    {
        // Leaves the stream open; closing it is up to the caller.
        using var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        try
        {
            if (r.ReadUInt32() != Magic) throw new InvalidDataException("The file is not a binary record.");
            var version = r.ReadByte();
            if (version != FormatVersion) throw new InvalidDataException($"The binary record has format version {version}; this game reads version {FormatVersion}.");
            var typeName = r.ReadString();
            var expected = typeof(T).FullName ?? typeof(T).Name;
            if (typeName != expected) throw new InvalidDataException($"The binary record holds a {typeName}, not a {expected}.");
            // Describe covers names, types and order of fields, so renaming or reordering a field
            // also makes older records unreadable. It throws NotSupportedException when T itself
            // contains a type the format cannot store.
            if (r.ReadString() != Describe(typeof(T)))
                throw new InvalidDataException($"The binary record was written for another set of fields of {expected}.");
            return (T?)new BinaryGraphReader(r).Value(typeof(T));
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("The binary record ends too early (the file is truncated).", e);
        }
    }

    private object? Value(Type t)
    {
        switch (KindOf(t))
        {
            case Kind.Primitive: return Primitive(t);
            case Kind.Enum: return Enum.ToObject(t, Primitive(Enum.GetUnderlyingType(t)));
            case Kind.String: return reader.ReadBoolean() ? reader.ReadString() : null;
            case Kind.Nullable: return reader.ReadBoolean() ? Value(Nullable.GetUnderlyingType(t)!) : null;
            case Kind.Struct:
                // The struct stays boxed while its fields are set: SetValue changes the object it
                // is given, and an unboxed copy would lose the values.
                var boxed = Activator.CreateInstance(t)!;
                Fields(t, boxed);
                return boxed;
            default: return Reference(t);
        }
    }

    private object? Reference(Type t)
    {
        var tag = reader.ReadByte();
        if (tag == BinaryGraphWriter.Null) return null;
        if (tag == BinaryGraphWriter.BackReference)
        {
            var id = reader.ReadInt32();
            // An id must name an object already begun: with three objects registered, 0 to 2 are
            // accepted and 3 is refused. The type test keeps a wrong id from reaching SetValue.
            if (id < 0 || id >= objects.Count || !t.IsInstanceOfType(objects[id]))
                throw new InvalidDataException($"The binary record refers back to object {id}, which is not a {t.FullName}.");
            return objects[id];
        }
        if (tag != BinaryGraphWriter.New) throw new InvalidDataException($"The binary record has an unknown reference mark {tag}.");

        var kind = KindOf(t);
        if (kind is Kind.Array or Kind.List)
        {
            var count = reader.ReadInt32();
            // The count is checked before memory is allocated, allowing one byte per item: a count
            // of 1000 with 40 bytes left is refused. A stream that cannot seek gets no upper
            // limit.
            long left = reader.BaseStream.CanSeek ? reader.BaseStream.Length - reader.BaseStream.Position : long.MaxValue;
            if (count < 0 || count > left) throw new InvalidDataException($"The binary record has a list of {count} items that cannot fit in the file.");
            var element = ElementOf(t);
            IList list = kind == Kind.Array ? Array.CreateInstance(element, count) : (IList)Activator.CreateInstance(t, count)!;
            // Registered before its items are read, because an item may refer back to this list.
            objects.Add(list);
            for (int i = 0; i < count; i++)
            {
                var item = Value(element);
                // The array already has its full length and is filled by index; the list was given
                // only a capacity, is still empty and must grow by Add.
                if (kind == Kind.Array) list[i] = item; else list.Add(item);
            }
            return list;
        }
        // Without a public parameterless constructor the object is made with no constructor or
        // field initialiser run, so fields that are not stored keep their default values.
        var obj = t.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(t)! : RuntimeHelpers.GetUninitializedObject(t);
        objects.Add(obj);
        Fields(t, obj);
        return obj;
    }

    private void Fields(Type t, object target)
    {
        foreach (var f in FieldsOf(t)) f.SetValue(target, Value(f.FieldType));
    }

    private object Primitive(Type t)
    {
        if (t == typeof(bool)) return reader.ReadBoolean();
        if (t == typeof(byte)) return reader.ReadByte();
        if (t == typeof(sbyte)) return reader.ReadSByte();
        // Read as a plain 16-bit number to match the writer; ReadChar would decode UTF-8 instead.
        if (t == typeof(char)) return (char)reader.ReadUInt16();
        if (t == typeof(short)) return reader.ReadInt16();
        if (t == typeof(ushort)) return reader.ReadUInt16();
        if (t == typeof(int)) return reader.ReadInt32();
        if (t == typeof(uint)) return reader.ReadUInt32();
        if (t == typeof(long)) return reader.ReadInt64();
        if (t == typeof(ulong)) return reader.ReadUInt64();
        if (t == typeof(float)) return reader.ReadSingle();
        if (t == typeof(double)) return reader.ReadDouble();
        if (t == typeof(decimal)) return reader.ReadDecimal();
        if (t == typeof(DateTime)) return DateTime.FromBinary(reader.ReadInt64());
        if (t == typeof(TimeSpan)) return new TimeSpan(reader.ReadInt64());
        // ReadBytes returns a shorter array at the end of the stream rather than throwing, so the
        // length is tested here and Read reports it as a truncated file.
        if (t == typeof(Guid)) return new Guid(reader.ReadBytes(16) is { Length: 16 } b ? b : throw new EndOfStreamException());
        throw Unsupported(t, "unknown plain value");
    }
}
