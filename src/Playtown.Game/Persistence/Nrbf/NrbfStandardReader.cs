/*
 * Reads a level in one forward pass by comparing the bytes with what the standard layout has at
 * each point. A single cursor, pos, is passed by reference through the helpers, from the header
 * and the root class to the arrays and the end marker, and the first mismatch returns false. The
 * root's body holds only ids for the arrays, so TryRead goes over the member list twice and counts
 * the same ids both times. After a false, pos and the partly filled result are of no use, so the
 * whole read has to end there; the record is handed out only once the end marker has matched.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Playtown.Game.Persistence.Nrbf;

/// <summary>
/// One pass over a file laid out exactly as the standard writer lays it out, straight into the record. Any
/// deviation, harmless or not, gives up and leaves the file to the general reader, which accepts every layout
/// and explains every fault; what this pass accepts the general reader reads the same.
/// </summary>
internal static class NrbfStandardReader
{
    /// <summary>
    /// Ids 1 and 2 belong to the root and the library, as TryRead checks, so the arrays start at 3.
    /// </summary>
    private const int FirstArrayId = 3;

    // Names take the ids right after the arrays'.
    private static readonly int s_firstStringId = FirstArrayId + LevelDataSchema.ArrayCount;

    /// <summary>
    /// These 17 bytes have to open the data; they are compared as a block before anything else is
    /// read.
    /// </summary>
    private static readonly byte[] Header = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];

    // After the link array's length: the element class and its library.
    private static readonly byte[] LinkElementType = BuildLinkElementType();

    /// <summary>
    /// Both outputs keep their empty values until the end marker has matched, so a caller that gets
    /// false sees no partial record.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, [NotNullWhen(true)] out MyLevelData? record, out int end)
    {
        record = null;
        end = 0;
        var pos = 0;
        // The order of these tests is the order of the bytes, since each one moves pos for the
        // next. The library's name is skipped, so it may be any text. The root class has to equal
        // the bytes NrbfWriter holds for it, so a change there changes what is accepted here.
        if (!Take(data, ref pos, Header) || !Byte(data, ref pos, (byte)NrbfRecordType.BinaryLibrary) || !Int(data, ref pos, 2)
            || !SkipString(data, ref pos)
            || !Byte(data, ref pos, (byte)NrbfRecordType.ClassWithMembersAndTypes) || !Int(data, ref pos, 1)
            || !Take(data, ref pos, NrbfWriter.RootClassRecord))
        {
            return false;
        }

        // The root's body: a reference per array, in member order, and the other members' values.
        var result = new MyLevelData();
        // Both loops below rely on this order: it decides which id belongs to which member.
        var members = LevelDataSchema.All;
        var id = FirstArrayId;
        foreach (var member in members)
        {
            if (member.IsArray)
            {
                // The ids have to count up without a gap: the first array member refers to 3, the
                // second to 4. Members that are not arrays use no id.
                if (!Byte(data, ref pos, (byte)NrbfRecordType.MemberReference) || !Int(data, ref pos, id++))
                {
                    return false;
                }
            }
            else if (data.Length - pos >= 4)
            {
                // Stored as four raw bytes between the references; the condition above has made
                // sure they are there.
                member.SetSingle(result, BinaryPrimitives.ReadSingleLittleEndian(data[pos..]));
                pos += 4;
            }
            else
            {
                return false;
            }
        }

        // The arrays, in the same order.
        id = FirstArrayId;
        foreach (var member in members)
        {
            // Each array arm takes the next id, in step with the references read above. Members
            // that are not arrays got their value in the first loop, so they succeed here without
            // reading.
            var read = member.Value switch
            {
                LevelValue.Singles => Numbers<float>(data, ref pos, id++, NrbfPrimitiveType.Single, member, result),
                LevelValue.Int32s => Numbers<int>(data, ref pos, id++, NrbfPrimitiveType.Int32, member, result),
                LevelValue.Booleans => Bools(data, ref pos, id++, member, result),
                LevelValue.Names => Strings(data, ref pos, id++, member, result),
                LevelValue.Links => Links(data, ref pos, id++, member, result),
                _ => true,
            };

            if (!read)
            {
                return false;
            }
        }

        // Without this marker the data is refused even though every member has been read.
        if (!Byte(data, ref pos, (byte)NrbfRecordType.MessageEnd))
        {
            return false;
        }

        record = result;
        // One past the end marker; bytes after it are not looked at.
        end = pos;
        return true;
    }

    private static bool Numbers<T>(ReadOnlySpan<byte> data, ref int pos, int id, NrbfPrimitiveType type, LevelMember member, MyLevelData record)
        where T : unmanaged
    {
        // Remains the value for a length of 0, so the record gets an empty array and not null.
        T[] array = [];
        if (!PrimitiveArrayHead(data, ref pos, id, type, Unsafe.SizeOf<T>(), out var length))
        {
            return false;
        }

        if (length > 0)
        {
            // The length comes from the data, but PrimitiveArrayHead has already checked that this
            // many elements are present.
            array = new T[length];
            var bytes = data.Slice(pos, length * Unsafe.SizeOf<T>());
            if (BitConverter.IsLittleEndian)
            {
                bytes.CopyTo(MemoryMarshal.AsBytes(array.AsSpan()));
            }
            else
            {
                // A big-endian host gives up here and leaves the conversion to the general reader,
                // which swaps each element.
                return false;
            }

            pos += bytes.Length;
        }

        member.Set(record, array);
        return true;
    }

    private static bool Bools(ReadOnlySpan<byte> data, ref int pos, int id, LevelMember member, MyLevelData record)
    {
        bool[] array = [];
        if (!PrimitiveArrayHead(data, ref pos, id, NrbfPrimitiveType.Boolean, 1, out var length))
        {
            return false;
        }

        if (length > 0)
        {
            array = new bool[length];
            var bytes = data.Slice(pos, length);
            for (var i = 0; i < bytes.Length; i++)
            {
                // A nonzero byte counts as true, as in the general reader.
                array[i] = bytes[i] != 0;
            }

            pos += length;
        }

        member.Set(record, array);
        return true;
    }

    /// <summary>
    /// Reads the ten bytes in front of a primitive array: record type at 0, id at 1, length at 5
    /// and element type at 9. On true, pos stands on the first element and length elements are
    /// known to fit in the data.
    /// </summary>
    private static bool PrimitiveArrayHead(ReadOnlySpan<byte> data, ref int pos, int id, NrbfPrimitiveType type, int size, out int length)
    {
        length = 0;
        if (data.Length - pos < 10 || data[pos] != (byte)NrbfRecordType.ArraySinglePrimitive
            || BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 1)..]) != id || data[pos + 9] != (byte)type)
        {
            return false;
        }

        length = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 5)..]);
        pos += 10;
        // The product is taken as a long because it can exceed 32 bits: 1073741824 elements of 4
        // bytes would wrap to 0 and pass the test.
        return length >= 0 && (long)length * size <= data.Length - pos;
    }

    /// <summary>
    /// The names: string records with rising ids from 15, references to earlier ones, runs of nulls. The ids
    /// index a pooled table directly, since a standard writer never gives more ids than there are names.
    /// </summary>
    private static bool Strings(ReadOnlySpan<byte> data, ref int pos, int arrayId, LevelMember member, MyLevelData record)
    {
        // The head is nine bytes, one less than for a primitive array, because no element type
        // follows the length.
        if (data.Length - pos < 9 || data[pos] != (byte)NrbfRecordType.ArraySingleString
            || BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 1)..]) != arrayId)
        {
            return false;
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 5)..]);
        pos += 9;
        // Null runs let a short file claim a long array, so the length is limited to the size of
        // the data before anything is allocated.
        if (length < 0 || length > data.Length)
        {
            return false;
        }

        if (length == 0)
        {
            member.Set(record, Array.Empty<string?>());
            return true;
        }

        var array = new string?[length];
        var byId = ArrayPool<string?>.Shared.Rent(length);
        // A rented array may hold old strings, and a non-null slot here means that its id has been
        // read.
        Array.Clear(byId, 0, length);
        try
        {
            // Starts one below the first string id, so that the first string passes the test for
            // rising ids.
            var lastId = s_firstStringId - 1;
            for (var i = 0; i < length;)
            {
                // Every turn needs at least the record type byte; the cases check for the rest of
                // their bytes themselves.
                if (pos >= data.Length)
                {
                    return false;
                }

                switch ((NrbfRecordType)data[pos])
                {
                    case NrbfRecordType.BinaryObjectString:
                        // Six bytes are the least a string record can take: its type, a four-byte
                        // id and one byte of length prefix.
                        if (data.Length - pos < 6)
                        {
                            return false;
                        }

                        var id = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 1)..]);
                        pos += 5;
                        var start = pos;
                        // The id has to be higher than the last one and its slot, id -
                        // s_firstStringId, has to lie below length. Since ids rise from the first,
                        // the slot cannot be negative. Gaps between ids are allowed.
                        if (id <= lastId || id - s_firstStringId >= length || !SkipString(data, ref pos))
                        {
                            return false;
                        }

                        // The length prefix is one to five bytes; the text follows it.
                        var text = data[start..pos];
                        // A prefix byte of 0x80 or more means that another follows. A text of 200
                        // bytes has the prefix C8 01, so prefix becomes 2. SkipString has already
                        // found the last prefix byte, so the loop ends inside text.
                        var prefix = 1;
                        while (text[prefix - 1] >= 0x80)
                        {
                            prefix++;
                        }

                        lastId = id;
                        // Stored in both places, so that a later reference to this id gives the
                        // same string instance.
                        array[i++] = byId[id - s_firstStringId] = Encoding.UTF8.GetString(text[prefix..]);
                        break;
                    case NrbfRecordType.MemberReference:
                        if (data.Length - pos < 5)
                        {
                            return false;
                        }

                        var target = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 1)..]) - s_firstStringId;
                        // Comparing as unsigned turns a negative target into a large one, which
                        // fails. The first test is needed because, before any string, the upper
                        // bound would be -1 and let every target through. A slot left empty by a
                        // gap in the ids is refused too.
                        if (lastId < s_firstStringId || (uint)target > (uint)(lastId - s_firstStringId) || byId[target] is not { } earlier)
                        {
                            return false;
                        }

                        array[i++] = earlier;
                        pos += 5;
                        break;
                    case NrbfRecordType.ObjectNull:
                        i++;
                        pos++;
                        break;
                    case NrbfRecordType.ObjectNullMultiple256:
                        // A run has to cover at least one element and may not go past the array:
                        // with length 10 and i at 7, the count can be at most 3.
                        if (data.Length - pos < 2 || data[pos + 1] == 0 || data[pos + 1] > length - i)
                        {
                            return false;
                        }

                        i += data[pos + 1];
                        pos += 2;
                        break;
                    case NrbfRecordType.ObjectNullMultiple:
                        if (data.Length - pos < 5)
                        {
                            return false;
                        }

                        var nulls = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 1)..]);
                        // The same limits as for the short run, which also keep i from
                        // overflowing.
                        if (nulls < 1 || nulls > length - i)
                        {
                            return false;
                        }

                        i += nulls;
                        pos += 5;
                        break;
                    default:
                        return false;
                }
            }

            // Reached with i exactly at length, since runs are limited to the elements left and
            // the other cases move by one.
            member.Set(record, array);
            return true;
        }
        finally
        {
            // Also runs on the early returns above, so the table goes back to the pool when the
            // read gives up.
            ArrayPool<string?>.Shared.Return(byId, clearArray: true);
        }
    }

    /// <summary>The parent links: the first with its class layout, the rest reusing it, ids falling below zero.</summary>
    private static bool Links(ReadOnlySpan<byte> data, ref int pos, int arrayId, LevelMember member, MyLevelData record)
    {
        // The link array's head: type, id, single shape, rank 1, then its length.
        if (!Byte(data, ref pos, (byte)NrbfRecordType.BinaryArray) || !Int(data, ref pos, arrayId)
            || !Byte(data, ref pos, (byte)NrbfArrayShape.Single) || !Int(data, ref pos, 1) || data.Length - pos < 4)
        {
            return false;
        }

        // The length stands before the element class, so it is read first and its sign is tested
        // together with the class bytes.
        var length = BinaryPrimitives.ReadInt32LittleEndian(data[pos..]);
        pos += 4;
        if (!Take(data, ref pos, LinkElementType) || length < 0)
        {
            return false;
        }

        // The class layout comes with the first link, so an empty array has none and nothing more
        // is read.
        if (length == 0)
        {
            member.Set(record, Array.Empty<serializationInfo>());
            return true;
        }

        // The size test below covers the links together, so the reads after it need no checks of
        // their own. Three links need 5 + tail.Length + 8 + 2 × 17 bytes. The sum is taken as a
        // long so that a huge length cannot wrap.
        var tail = NrbfWriter.StructClassTail;
        // The first link: type, id, layout, two values; each other: type, id, layout id, two values.
        if (5 + tail.Length + 8 + ((long)(length - 1) * 17) > data.Length - pos || data[pos] != (byte)NrbfRecordType.ClassWithMembersAndTypes)
        {
            return false;
        }

        // The first link's own id is also the layout id that the later links have to name.
        var layoutId = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 1)..]);
        pos += 5;
        // Ids of zero or above are left to the general reader, which keeps links apart from the
        // root, library, array and string ids.
        if (layoutId >= 0 || !Take(data, ref pos, tail))
        {
            return false;
        }

        var array = new serializationInfo[length];
        array[0] = new serializationInfo(BinaryPrimitives.ReadInt32LittleEndian(data[pos..]), BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 4)..]));
        pos += 8;
        var lastId = layoutId;
        for (var i = 1; i < length; i++)
        {
            // Seventeen bytes per link: type at 0, id at 1, layout id at 5 and the two values at 9
            // and 13.
            var link = data.Slice(pos, 17);
            var id = BinaryPrimitives.ReadInt32LittleEndian(link[1..]);
            // Ids have to fall strictly, so -5 may follow -4 but another -4 may not. This rules
            // out repeated ids without keeping a set of them.
            if (link[0] != (byte)NrbfRecordType.ClassWithId || id >= lastId || BinaryPrimitives.ReadInt32LittleEndian(link[5..]) != layoutId)
            {
                return false;
            }

            lastId = id;
            array[i] = new serializationInfo(BinaryPrimitives.ReadInt32LittleEndian(link[9..]), BinaryPrimitives.ReadInt32LittleEndian(link[13..]));
            pos += 17;
        }

        // Falling negative ids never meet each other or the positive ones of the arrays and names.
        member.Set(record, array);
        return true;
    }

    /// <summary>
    /// Matches a block of bytes and moves past it. Data that ends too early is a mismatch, and pos
    /// moves only on success; Byte and Int below keep the same rule.
    /// </summary>
    private static bool Take(ReadOnlySpan<byte> data, ref int pos, ReadOnlySpan<byte> expected)
    {
        if (!data[pos..].StartsWith(expected))
        {
            return false;
        }

        pos += expected.Length;
        return true;
    }

    private static bool Byte(ReadOnlySpan<byte> data, ref int pos, byte expected)
    {
        if (pos >= data.Length || data[pos] != expected)
        {
            return false;
        }

        pos++;
        return true;
    }

    private static bool Int(ReadOnlySpan<byte> data, ref int pos, int expected)
    {
        if (data.Length - pos < 4 || BinaryPrimitives.ReadInt32LittleEndian(data[pos..]) != expected)
        {
            return false;
        }

        pos += 4;
        return true;
    }

    /// <summary>
    /// Moves past a length-prefixed string without decoding it. The length has seven bits per byte,
    /// lowest first: C8 01 gives 72 + 128 = 200. On false, pos may already stand within the prefix.
    /// </summary>
    private static bool SkipString(ReadOnlySpan<byte> data, ref int pos)
    {
        var length = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (pos >= data.Length)
            {
                return false;
            }

            var b = data[pos++];
            // The fifth byte adds bits 28 to 30 only. A higher value would make the length
            // negative or call for a sixth byte.
            if (shift == 28 && b > 0x07)
            {
                return false;
            }

            length |= (b & 0x7F) << shift;
            if (b < 0x80)
            {
                // The text has to lie within the data, so callers can slice it without a further
                // check.
                if (length > data.Length - pos)
                {
                    return false;
                }

                pos += length;
                return true;
            }
        }

        return false;
    }

    private static byte[] BuildLinkElementType()
    {
        var name = System.Text.Encoding.UTF8.GetBytes(LevelDataSchema.LinkName);
        // The name's length is written as one byte, which is a valid prefix only while the name is
        // shorter than 128 bytes. The last four bytes are the library id 2, the same id TryRead
        // requires of the library record.
        return [(byte)NrbfBinaryType.Class, (byte)name.Length, .. name, 2, 0, 0, 0];
    }
}
