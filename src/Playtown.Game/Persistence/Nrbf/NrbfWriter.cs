using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Playtown.Game.Persistence.Nrbf;

/// <summary>
/// Writes a <see cref="MyLevelData"/> in the binary object format exactly as the standard writer lays it out:
/// header, library, the root class with member types, one reference per array, the arrays in member order,
/// the parent links as inline value records with negative ids, message end.
/// </summary>
public static class NrbfWriter
{
    /// <summary>The library name our files carry: the display name of the assembly that holds the record.</summary>
    public static string GameLibraryName { get; } = typeof(MyLevelData).Assembly.FullName!;

    private const int LibraryId = 2;
    private const int FirstArrayId = 3;

    // Ids after the arrays' go to the names, then to the parent links.
    private static readonly int s_firstFreeId = FirstArrayId + LevelDataSchema.ArrayCount;

    // The root class record after its object id: name, members, member types, library id. It never changes.
    internal static readonly byte[] RootClassRecord = BuildRootClassRecord();

    // A parent link's class record after its object id.
    internal static readonly byte[] StructClassTail = BuildStructClassTail();

    public static void Write(Stream stream, MyLevelData record) => Write(stream, record, GameLibraryName);

    public static void Write(Stream stream, MyLevelData record, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var buffer = ArrayPool<byte>.Shared.Rent(MaxSize(record, libraryName));
        try
        {
            var length = Write(buffer, record, libraryName);
            stream.Write(buffer, 0, length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    public static byte[] ToBytes(MyLevelData record, string? libraryName = null)
    {
        using var stream = new MemoryStream();
        Write(stream, record, libraryName ?? GameLibraryName);
        return stream.ToArray();
    }

    /// <summary>An upper bound of the written size: exact but for strings, counted at their largest encoding.</summary>
    private static int MaxSize(MyLevelData record, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(libraryName);
        long size = 17 + 5 + 5 + Encoding.UTF8.GetByteCount(libraryName) + 5 + RootClassRecord.Length + 1;
        foreach (var member in LevelDataSchema.All)
        {
            size += member.Value switch
            {
                LevelValue.Single => 4,
                LevelValue.Names => 5 + 9 + NamesSize(member.Get<string?>(record)),

                // The general array's header names the element class; the first element carries the class layout too.
                LevelValue.Links => 5 + 1 + 4 + 1 + 4 + 4 + 1 + StructClassTail.Length + StructClassTail.Length + (17L * member.Get<serializationInfo>(record).Length),
                _ => 5 + 10 + ((long)(member.GetArray(record)?.Length ?? 0) * ElementSize(member.Value)),
            };
        }

        return size <= Array.MaxLength ? (int)size : throw new ArgumentException("The record is too large to save.", nameof(record));
    }

    private static int ElementSize(LevelValue value) => value == LevelValue.Booleans ? 1 : 4;

    private static long NamesSize(string?[] names)
    {
        var size = 0L;
        foreach (var name in names)
        {
            // A string record: type, id, a length of up to 5 bytes, at most 3 bytes a UTF-16 unit.
            size += 10 + (3L * (name?.Length ?? 0));
        }

        return size;
    }

    private static int Write(Span<byte> buffer, MyLevelData record, string libraryName)
    {
        var w = new SpanWriter(buffer);

        w.Byte((byte)NrbfRecordType.SerializedStreamHeader);
        w.Int32(1);
        w.Int32(-1);
        w.Int32(1);
        w.Int32(0);

        w.Byte((byte)NrbfRecordType.BinaryLibrary);
        w.Int32(LibraryId);
        w.String(libraryName);

        // The root's body: a reference per array member, the value of each other member, in member order.
        w.Byte((byte)NrbfRecordType.ClassWithMembersAndTypes);
        w.Int32(1);
        w.Bytes(RootClassRecord);
        var id = FirstArrayId;
        foreach (var member in LevelDataSchema.All)
        {
            if (member.IsArray)
            {
                w.Byte((byte)NrbfRecordType.MemberReference);
                w.Int32(id++);
            }
            else
            {
                w.Single(member.GetSingle(record));
            }
        }

        // Then the arrays themselves, in the same order.
        id = FirstArrayId;
        var nextId = s_firstFreeId;
        foreach (var member in LevelDataSchema.All)
        {
            switch (member.Value)
            {
                case LevelValue.Singles:
                    w.PrimitiveArray(id++, member.Get<float>(record));
                    break;
                case LevelValue.Int32s:
                    w.PrimitiveArray(id++, member.Get<int>(record));
                    break;
                case LevelValue.Booleans:
                    w.PrimitiveArray(id++, member.Get<bool>(record));
                    break;
                case LevelValue.Names:
                    nextId = WriteStrings(ref w, id++, nextId, member.Get<string?>(record));
                    break;
                case LevelValue.Links:
                    nextId = WriteStructure(ref w, id++, nextId, member.Get<serializationInfo>(record));
                    break;
            }
        }

        w.Byte((byte)NrbfRecordType.MessageEnd);
        return w.Position;
    }

    /// <summary>
    /// Writes the names; a name equal to one already written becomes a reference to it. Ids follow the standard
    /// writer's counter, which moves on for every name that differs from the one before. Returns the next free id.
    /// </summary>
    private static int WriteStrings(ref SpanWriter w, int arrayId, int nextId, string?[] names)
    {
        w.Byte((byte)NrbfRecordType.ArraySingleString);
        w.Int32(arrayId);
        w.Int32(names.Length);

        var written = new StringIdTable();
        try
        {
            string? previous = null;
            var previousId = 0;
            string? recent = null;
            var recentId = 0;
            var nulls = 0;
            foreach (var name in names)
            {
                if (name is null)
                {
                    nulls++;
                    continue;
                }

                w.Nulls(nulls);
                nulls = 0;
                if (previous is not null && string.Equals(name, previous, StringComparison.Ordinal))
                {
                    w.Byte((byte)NrbfRecordType.MemberReference);
                    w.Int32(previousId);
                    continue;
                }

                var id = nextId++;
                if (ReferenceEquals(name, recent) && recentId != 0)
                {
                    // The same string object as a few names ago: layer names usually are.
                    w.Byte((byte)NrbfRecordType.MemberReference);
                    w.Int32(recentId);
                    (recent, recentId, previous, previousId) = (previous, previousId, name, recentId);
                    continue;
                }

                (recent, recentId) = (previous, previousId);
                if (written.TryAdd(name, id, out var earlier))
                {
                    w.Byte((byte)NrbfRecordType.BinaryObjectString);
                    w.Int32(id);
                    w.String(name);
                    previousId = id;
                }
                else
                {
                    w.Byte((byte)NrbfRecordType.MemberReference);
                    w.Int32(earlier);
                    previousId = earlier;
                }

                previous = name;
            }

            w.Nulls(nulls);
        }
        finally
        {
            written.Dispose();
        }

        return nextId;
    }

    /// <summary>Writes the parent links as inline value records with falling negative ids; returns the next free id.</summary>
    private static int WriteStructure(ref SpanWriter w, int arrayId, int nextId, serializationInfo[] links)
    {
        w.Byte((byte)NrbfRecordType.BinaryArray);
        w.Int32(arrayId);
        w.Byte((byte)NrbfArrayShape.Single);
        w.Int32(1);
        w.Int32(links.Length);
        w.Byte((byte)NrbfBinaryType.Class);
        w.String(LevelDataSchema.LinkName);
        w.Int32(LibraryId);

        if (links.Length == 0)
        {
            return nextId;
        }

        var layoutId = -nextId++;
        w.Byte((byte)NrbfRecordType.ClassWithMembersAndTypes);
        w.Int32(layoutId);
        w.Bytes(StructClassTail);
        w.Int32(links[0].childIndex);
        w.Int32(links[0].parentIndex);

        // The rest reuse the first one's layout: 17 bytes each, written into one checked span.
        var rest = w.Take(17 * (links.Length - 1));
        for (var i = 1; i < links.Length; i++)
        {
            var link = rest.Slice(17 * (i - 1), 17);
            link[0] = (byte)NrbfRecordType.ClassWithId;
            BinaryPrimitives.WriteInt32LittleEndian(link[1..], -nextId++);
            BinaryPrimitives.WriteInt32LittleEndian(link[5..], layoutId);
            BinaryPrimitives.WriteInt32LittleEndian(link[9..], links[i].childIndex);
            BinaryPrimitives.WriteInt32LittleEndian(link[13..], links[i].parentIndex);
        }

        return nextId;
    }

    private static byte[] BuildRootClassRecord()
    {
        var members = LevelDataSchema.All;
        var buffer = new byte[1024];
        var w = new SpanWriter(buffer);
        w.String(LevelDataSchema.RecordName);
        w.Int32(members.Length);
        foreach (var member in members)
        {
            w.String(member.Name);
        }

        foreach (var member in members)
        {
            w.Byte((byte)NrbfPrimitives.BinaryTypeOf(member.Value));
        }

        foreach (var member in members)
        {
            if (NrbfPrimitives.PrimitiveOf(member.Value) is var primitive && primitive != 0)
            {
                w.Byte((byte)primitive);
            }
            else if (member.Value == LevelValue.Links)
            {
                w.String(LevelDataSchema.LinkName + "[]");
                w.Int32(LibraryId);
            }
        }

        w.Int32(LibraryId);
        return buffer.AsSpan(0, w.Position).ToArray();
    }

    private static byte[] BuildStructClassTail()
    {
        var buffer = new byte[128];
        var w = new SpanWriter(buffer);
        w.String(LevelDataSchema.LinkName);
        w.Int32(2);
        w.String(LevelDataSchema.LinkChild);
        w.String(LevelDataSchema.LinkParent);
        w.Byte((byte)NrbfBinaryType.Primitive);
        w.Byte((byte)NrbfBinaryType.Primitive);
        w.Byte((byte)NrbfPrimitiveType.Int32);
        w.Byte((byte)NrbfPrimitiveType.Int32);
        w.Int32(LibraryId);
        return buffer.AsSpan(0, w.Position).ToArray();
    }

    private ref struct SpanWriter(Span<byte> buffer)
    {
        private readonly Span<byte> _buffer = buffer;

        public int Position { get; private set; }

        public void Byte(byte value) => _buffer[Position++] = value;

        /// <summary>The next <paramref name="count"/> bytes, to be filled by the caller.</summary>
        public Span<byte> Take(int count)
        {
            var span = _buffer.Slice(Position, count);
            Position += count;
            return span;
        }

        public void Int32(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_buffer[Position..], value);
            Position += 4;
        }

        public void Single(float value)
        {
            BinaryPrimitives.WriteSingleLittleEndian(_buffer[Position..], value);
            Position += 4;
        }

        public void Bytes(ReadOnlySpan<byte> bytes)
        {
            bytes.CopyTo(_buffer[Position..]);
            Position += bytes.Length;
        }

        /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, low group first.</summary>
        public void String(string value)
        {
            var length = (uint)Encoding.UTF8.GetByteCount(value);
            while (length >= 0x80)
            {
                Byte((byte)(length | 0x80));
                length >>= 7;
            }

            Byte((byte)length);
            Position += Encoding.UTF8.GetBytes(value, _buffer[Position..]);
        }

        /// <summary>One null record standing for <paramref name="count"/> elements, in the smallest form.</summary>
        public void Nulls(int count)
        {
            if (count == 1)
            {
                Byte((byte)NrbfRecordType.ObjectNull);
            }
            else if (count > 1 && count < 256)
            {
                Byte((byte)NrbfRecordType.ObjectNullMultiple256);
                Byte((byte)count);
            }
            else if (count >= 256)
            {
                Byte((byte)NrbfRecordType.ObjectNullMultiple);
                Int32(count);
            }
        }

        public void PrimitiveArray(int id, float[]? values) => PrimitiveArray(id, values ?? [], NrbfPrimitiveType.Single);

        public void PrimitiveArray(int id, int[]? values) => PrimitiveArray(id, values ?? [], NrbfPrimitiveType.Int32);

        public void PrimitiveArray(int id, bool[]? values) => PrimitiveArray(id, values ?? [], NrbfPrimitiveType.Boolean);

        private void PrimitiveArray<T>(int id, T[] values, NrbfPrimitiveType type)
            where T : unmanaged
        {
            Byte((byte)NrbfRecordType.ArraySinglePrimitive);
            Int32(id);
            Int32(values.Length);
            Byte((byte)type);
            var bytes = MemoryMarshal.AsBytes(values.AsSpan());
            if (BitConverter.IsLittleEndian || typeof(T) == typeof(bool))
            {
                Bytes(bytes);
                return;
            }

            foreach (var value in values)
            {
                if (value is float f)
                {
                    Single(f);
                }
                else if (value is int i)
                {
                    Int32(i);
                }
            }
        }
    }
}
