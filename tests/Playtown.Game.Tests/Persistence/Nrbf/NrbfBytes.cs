/*
 * Assembles serialized files byte by byte, so that tests can feed the reader layouts, orders and
 * ids of their choosing. Each method appends one record or piece to a shared list and returns the
 * builder for chaining. Nothing is checked: the caller has to begin with Header, write as many
 * values as a head announces, in its order, and finish with End. Array, link and root heads take
 * the id of a Library record, 2 by default.
 */
using System.Text;

namespace Playtown.Game.Tests.Persistence.Nrbf;

/// <summary>Builds files of the binary object format record by record, in layouts a standard writer never uses.</summary>
internal sealed class NrbfBytes
{
    /// <summary>
    /// The order counts twice: RootWithTypes writes its type bytes by position in this list, and
    /// the values after a root follow the same order.
    /// </summary>
    public static readonly string[] MemberNames =
    [
        "arrayOfPositionsX", "arrayOfPositionsY", "arrayOfPositionsZ", "arrayOfLocalScaleX", "arrayOfBaseSortingOrder",
        "arrayOfSortingLayerName", "arrayOfIsAllowToDrag", "arrayOfActiveStatus", "arrayOfGeneratorObjectUsed",
        "arrayOfSwitcherObjectsUsed", "arrayOfStateChangerObjectsUsed", "arrayOfStructure", "CameraX",
    ];

    private readonly List<byte> _bytes = [];

    /// <summary>
    /// Gives a copy, so the builder can go on without changing an array already handed out.
    /// </summary>
    public byte[] ToArray() => [.. _bytes];

    public NrbfBytes Bytes(params byte[] bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }

    public NrbfBytes Int(int value) => Bytes(BitConverter.GetBytes(value));

    public NrbfBytes Float(float value) => Bytes(BitConverter.GetBytes(value));

    /// <summary>A length-prefixed string: its UTF-8 byte count in 7-bit groups, then the bytes.</summary>
    public NrbfBytes Str(string value)
    {
        var utf8 = Encoding.UTF8.GetBytes(value);
        var length = (uint)utf8.Length;
        while (length >= 0x80)
        {
            // The cast keeps the low seven bits plus the flag that more follow: 300 gives AC, then
            // 300 >> 7 = 2 ends the loop and is written as 02.
            _bytes.Add((byte)(length | 0x80));
            length >>= 7;
        }

        _bytes.Add((byte)length);
        return Bytes(utf8);
    }

    /// <summary>
    /// The root id must be that of the root record, which is 1 by default in RootWithTypes as well.
    /// The header takes 17 bytes.
    /// </summary>
    public NrbfBytes Header(int rootId = 1) => Bytes(0).Int(rootId).Int(-1).Int(1).Int(0);

    public NrbfBytes Library(int id, string name = "Any.Library, Version=1.2.3.4") => Bytes(12).Int(id).Str(name);

    public NrbfBytes End() => Bytes(11);

    /// <summary>
    /// A reference may come before the object it names: the standard layout lists all its arrays by
    /// id first and writes them afterwards.
    /// </summary>
    public NrbfBytes Ref(int id) => Bytes(9).Int(id);

    public NrbfBytes Null() => Bytes(10);

    /// <summary>
    /// One record stands for a run of null elements, here with a count of one byte, so 255 at most;
    /// Nulls has a four-byte count.
    /// </summary>
    public NrbfBytes Nulls256(byte count) => Bytes(13, count);

    public NrbfBytes Nulls(int count) => Bytes(14).Int(count);

    public NrbfBytes String(int id, string value) => Bytes(6).Int(id).Str(value);

    /// <summary>
    /// The value carries its own type, 8 for an integer as in Ints, which is needed where the class
    /// head declares no member types.
    /// </summary>
    public NrbfBytes TypedInt(int value) => Bytes(8, 8).Int(value);

    public NrbfBytes TypedFloat(float value) => Bytes(8, 11).Float(value);

    public NrbfBytes Floats(int id, params float[] values)
    {
        // The element type follows the length: 11 for floats here, 8 in Ints and 1 in Bools; the
        // values then follow without any framing.
        Bytes(15).Int(id).Int(values.Length).Bytes(11);
        return Each(values, v => Float(v));
    }

    public NrbfBytes Ints(int id, params int[] values)
    {
        Bytes(15).Int(id).Int(values.Length).Bytes(8);
        return Each(values, v => Int(v));
    }

    public NrbfBytes Bools(int id, params bool[] values)
    {
        Bytes(15).Int(id).Int(values.Length).Bytes(1);
        return Each(values, v => Bytes(v ? (byte)1 : (byte)0));
    }

    /// <summary>A float array in the general form: single, rank 1, primitive Single elements.</summary>
    public NrbfBytes GeneralFloats(int id, params float[] values)
    {
        Bytes(7).Int(id).Bytes(0).Int(1).Int(values.Length).Bytes(0, 11);
        return Each(values, v => Float(v));
    }

    public NrbfBytes GeneralInts(int id, params int[] values)
    {
        Bytes(7).Int(id).Bytes(0).Int(1).Int(values.Length).Bytes(0, 8);
        return Each(values, v => Int(v));
    }

    public NrbfBytes GeneralBools(int id, params bool[] values)
    {
        Bytes(7).Int(id).Bytes(0).Int(1).Int(values.Length).Bytes(0, 1);
        return Each(values, v => Bytes(v ? (byte)1 : (byte)0));
    }

    /// <summary>The head of a string array; its elements follow.</summary>
    public NrbfBytes StringArray(int id, int length) => Bytes(17).Int(id).Int(length);

    /// <summary>
    /// The closing 1 is the kind of element itself; unlike in GeneralInts, no further type byte
    /// comes after it.
    /// </summary>
    public NrbfBytes GeneralStringArray(int id, int length) => Bytes(7).Int(id).Bytes(0).Int(1).Int(length).Bytes(1);

    /// <summary>The head of the parent-link array; its elements follow.</summary>
    public NrbfBytes LinkArray(int id, int length, int library = 2) =>
        Bytes(7).Int(id).Bytes(0).Int(1).Int(length).Bytes(4).Str("serializationInfo").Int(library);

    public NrbfBytes LinkWithTypes(int id, int child, int parent, int library = 2) =>
        Bytes(5).Int(id).Str("serializationInfo").Int(2).Str("childIndex").Str("parentIndex").Bytes(0, 0, 8, 8).Int(library)
            .Int(child).Int(parent);

    /// <summary>
    /// Takes class name, member names and types from the record with layoutId, which must come
    /// earlier and have childIndex first, as LinkWithTypes writes it.
    /// </summary>
    public NrbfBytes LinkWithId(int id, int layoutId, int child, int parent) => Bytes(1).Int(id).Int(layoutId).Int(child).Int(parent);

    /// <summary>A link without member types, parentIndex first, its values as typed primitives.</summary>
    public NrbfBytes LinkUntyped(int id, int child, int parent, int library = 2) =>
        Bytes(3).Int(id).Str("serializationInfo").Int(2).Str("parentIndex").Str("childIndex").Int(library)
            .TypedInt(parent).TypedInt(child);

    /// <summary>The standard root record's head: class with member types, in declaration order; values follow.</summary>
    public NrbfBytes RootWithTypes(int id = 1, int library = 2, string className = "MyLevelData")
    {
        Bytes(5).Int(id).Str(className).Int(MemberNames.Length);
        foreach (var name in MemberNames)
        {
            Str(name);
        }

        // One kind for each of the 13 members: 7 for the ten number and flag arrays, 6 for the
        // names, 4 for the links and 0 for CameraX.
        Bytes(7, 7, 7, 7, 7, 6, 7, 7, 7, 7, 7, 4, 0);
        // Details follow only for the kinds that need them, in member order: element types for the
        // number and flag arrays, none for the names, class and library for the links, and 11 for
        // the float CameraX. Adding a member means changing MemberNames and both of these lines
        // together.
        Bytes(11, 11, 11, 11, 8, 1, 1, 8, 1, 8).Str("serializationInfo[]").Int(library).Bytes(11);
        return Int(library);
    }

    /// <summary>A root class without member types and with its members in the order given; values follow.</summary>
    public NrbfBytes RootUntyped(int id, int library, params string[] members)
    {
        // Without types in the head, each value must say what it is, so callers follow up with
        // records such as Ref or TypedFloat.
        Bytes(3).Int(id).Str("MyLevelData").Int(members.Length);
        foreach (var name in members)
        {
            Str(name);
        }

        return Int(library);
    }

    private NrbfBytes Each<T>(T[] values, Action<T> write)
    {
        foreach (var value in values)
        {
            write(value);
        }

        return this;
    }
}
