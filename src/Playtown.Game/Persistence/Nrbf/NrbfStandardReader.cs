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
    private const int FirstStringId = 15;

    private static readonly byte[] Header = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];

    private static readonly byte[] MemberReferences = BuildMemberReferences();

    // The link array's head: type, id 14, single shape, rank 1; then, after its length, the element class.
    private static readonly byte[] LinkArrayStart = BuildLinkArrayStart();

    private static readonly byte[] LinkElementType = BuildLinkElementType();

    public static bool TryRead(ReadOnlySpan<byte> data, [NotNullWhen(true)] out MyLevelData? record)
    {
        record = null;
        var pos = 0;
        if (!Take(data, ref pos, Header) || !Byte(data, ref pos, (byte)NrbfRecordType.BinaryLibrary) || !Int(data, ref pos, 2)
            || !SkipString(data, ref pos)
            || !Byte(data, ref pos, (byte)NrbfRecordType.ClassWithMembersAndTypes) || !Int(data, ref pos, 1)
            || !Take(data, ref pos, NrbfWriter.RootClassRecord) || !Take(data, ref pos, MemberReferences)
            || data.Length - pos < 4)
        {
            return false;
        }

        var result = new MyLevelData { CameraX = BinaryPrimitives.ReadSingleLittleEndian(data[pos..]) };
        pos += 4;
        if (Numbers(data, ref pos, 3, NrbfPrimitiveType.Single, out result.arrayOfPositionsX)
            && Numbers(data, ref pos, 4, NrbfPrimitiveType.Single, out result.arrayOfPositionsY)
            && Numbers(data, ref pos, 5, NrbfPrimitiveType.Single, out result.arrayOfPositionsZ)
            && Numbers(data, ref pos, 6, NrbfPrimitiveType.Single, out result.arrayOfLocalScaleX)
            && Numbers(data, ref pos, 7, NrbfPrimitiveType.Int32, out result.arrayOfBaseSortingOrder)
            && Strings(data, ref pos, out result.arrayOfSortingLayerName)
            && Bools(data, ref pos, 9, out result.arrayOfIsAllowToDrag)
            && Bools(data, ref pos, 10, out result.arrayOfActiveStatus)
            && Numbers(data, ref pos, 11, NrbfPrimitiveType.Int32, out result.arrayOfGeneratorObjectUsed)
            && Bools(data, ref pos, 12, out result.arrayOfSwitcherObjectsUsed)
            && Numbers(data, ref pos, 13, NrbfPrimitiveType.Int32, out result.arrayOfStateChangerObjectsUsed)
            && Links(data, ref pos, out result.arrayOfStructure)
            && Byte(data, ref pos, (byte)NrbfRecordType.MessageEnd))
        {
            record = result;
            return true;
        }

        return false;
    }

    private static bool Numbers<T>(ReadOnlySpan<byte> data, ref int pos, int id, NrbfPrimitiveType type, out T[] array)
        where T : unmanaged
    {
        array = [];
        if (!PrimitiveArrayHead(data, ref pos, id, type, Unsafe.SizeOf<T>(), out var length))
        {
            return false;
        }

        if (length > 0)
        {
            array = new T[length];
            var bytes = data.Slice(pos, length * Unsafe.SizeOf<T>());
            if (BitConverter.IsLittleEndian)
            {
                bytes.CopyTo(MemoryMarshal.AsBytes(array.AsSpan()));
            }
            else
            {
                return false;
            }

            pos += bytes.Length;
        }

        return true;
    }

    private static bool Bools(ReadOnlySpan<byte> data, ref int pos, int id, out bool[] array)
    {
        array = [];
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
                array[i] = bytes[i] != 0;
            }

            pos += length;
        }

        return true;
    }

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
        return length >= 0 && (long)length * size <= data.Length - pos;
    }

    /// <summary>
    /// The names: string records with rising ids from 15, references to earlier ones, runs of nulls. The ids
    /// index a pooled table directly, since a standard writer never gives more ids than there are names.
    /// </summary>
    private static bool Strings(ReadOnlySpan<byte> data, ref int pos, out string?[] array)
    {
        array = [];
        if (data.Length - pos < 9 || data[pos] != (byte)NrbfRecordType.ArraySingleString
            || BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 1)..]) != 8)
        {
            return false;
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 5)..]);
        pos += 9;
        if (length < 0 || length > data.Length)
        {
            return false;
        }

        if (length == 0)
        {
            return true;
        }

        array = new string?[length];
        var byId = ArrayPool<string?>.Shared.Rent(length);
        Array.Clear(byId, 0, length);
        try
        {
            var lastId = FirstStringId - 1;
            for (var i = 0; i < length;)
            {
                if (pos >= data.Length)
                {
                    return false;
                }

                switch ((NrbfRecordType)data[pos])
                {
                    case NrbfRecordType.BinaryObjectString:
                        if (data.Length - pos < 6)
                        {
                            return false;
                        }

                        var id = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 1)..]);
                        pos += 5;
                        var start = pos;
                        if (id <= lastId || id - FirstStringId >= length || !SkipString(data, ref pos))
                        {
                            return false;
                        }

                        // The length prefix is one to five bytes; the text follows it.
                        var text = data[start..pos];
                        var prefix = 1;
                        while (text[prefix - 1] >= 0x80)
                        {
                            prefix++;
                        }

                        lastId = id;
                        array[i++] = byId[id - FirstStringId] = Encoding.UTF8.GetString(text[prefix..]);
                        break;
                    case NrbfRecordType.MemberReference:
                        if (data.Length - pos < 5)
                        {
                            return false;
                        }

                        var target = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 1)..]) - FirstStringId;
                        if (lastId < FirstStringId || (uint)target > (uint)(lastId - FirstStringId) || byId[target] is not { } earlier)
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

            return true;
        }
        finally
        {
            ArrayPool<string?>.Shared.Return(byId, clearArray: true);
        }
    }

    /// <summary>The parent links: the first with its class layout, the rest reusing it, ids falling below zero.</summary>
    private static bool Links(ReadOnlySpan<byte> data, ref int pos, out serializationInfo[] array)
    {
        array = [];
        if (!Take(data, ref pos, LinkArrayStart) || data.Length - pos < 4)
        {
            return false;
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(data[pos..]);
        pos += 4;
        if (!Take(data, ref pos, LinkElementType) || length < 0)
        {
            return false;
        }

        if (length == 0)
        {
            return true;
        }

        var tail = NrbfWriter.StructClassTail;
        // The first link: type, id, layout, two values; each other: type, id, layout id, two values.
        if (5 + tail.Length + 8 + ((long)(length - 1) * 17) > data.Length - pos || data[pos] != (byte)NrbfRecordType.ClassWithMembersAndTypes)
        {
            return false;
        }

        var layoutId = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 1)..]);
        pos += 5;
        if (layoutId >= 0 || !Take(data, ref pos, tail))
        {
            return false;
        }

        array = new serializationInfo[length];
        array[0] = new serializationInfo(BinaryPrimitives.ReadInt32LittleEndian(data[pos..]), BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 4)..]));
        pos += 8;
        var lastId = layoutId;
        for (var i = 1; i < length; i++)
        {
            var link = data.Slice(pos, 17);
            var id = BinaryPrimitives.ReadInt32LittleEndian(link[1..]);
            if (link[0] != (byte)NrbfRecordType.ClassWithId || id >= lastId || BinaryPrimitives.ReadInt32LittleEndian(link[5..]) != layoutId)
            {
                return false;
            }

            lastId = id;
            array[i] = new serializationInfo(BinaryPrimitives.ReadInt32LittleEndian(link[9..]), BinaryPrimitives.ReadInt32LittleEndian(link[13..]));
            pos += 17;
        }

        // Falling negative ids never meet each other or the positive ones of the arrays and names.
        return true;
    }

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
            if (shift == 28 && b > 0x07)
            {
                return false;
            }

            length |= (b & 0x7F) << shift;
            if (b < 0x80)
            {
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

    private static byte[] BuildMemberReferences()
    {
        var bytes = new byte[60];
        for (var i = 0; i < 12; i++)
        {
            bytes[i * 5] = (byte)NrbfRecordType.MemberReference;
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan((i * 5) + 1), 3 + i);
        }

        return bytes;
    }

    private static byte[] BuildLinkArrayStart() =>
        [(byte)NrbfRecordType.BinaryArray, 14, 0, 0, 0, (byte)NrbfArrayShape.Single, 1, 0, 0, 0];

    private static byte[] BuildLinkElementType() =>
        [(byte)NrbfBinaryType.Class, 17, .. "serializationInfo"u8, 2, 0, 0, 0];
}
