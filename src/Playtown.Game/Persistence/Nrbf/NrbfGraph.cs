/*
 * Indexes a binary object stream in one forward pass. Scan checks the header and hands each
 * top-level record to ReadRecord, which picks the method for its kind; those read members and
 * elements through ReadValue, which comes back to ReadRecord for records written inline. They
 * share one cursor, _in, so the order of their reads is the order of the bytes. Add files each
 * finished record in an entry table and in a hash table from id to index, which Find probes. Scan
 * must run before the index is used, and Dispose ends its use.
 */
using System.Buffers;
using System.Numerics;

namespace Playtown.Game.Persistence.Nrbf;

/// <summary>
/// The first pass of reading: walks every record once, checks its structure and lengths, and indexes each record
/// that has an id, so that the second pass can follow references forwards as well as backwards. Its tables are
/// pooled: indexing costs no allocation in steady state.
/// </summary>
internal ref struct NrbfGraph
{
    // Nested inline records beyond this depth are refused rather than followed down the stack.
    private const int MaxDepth = 64;

    private readonly ReadOnlySpan<byte> _data;
    private NrbfInput _in;
    /// <summary>
    /// Entries stand in the order their records ended, so an inline record comes before the one
    /// that contains it. The rented array may be longer than asked; only the first _count entries
    /// are filled.
    /// </summary>
    private NrbfEntry[] _entries;
    private int _count;
    /// <summary>
    /// A hash table with linear probing. A slot holds an entry's index plus one, so that zero can
    /// mean empty. Only the first 1 &lt;&lt; _slotBits slots are used, whatever the length of the
    /// rented array.
    /// </summary>
    private int[] _slots;
    private int _slotBits;
    /// <summary>
    /// Ids that references and class types name are collected here and looked up only at the
    /// message end, since the record they name may come later in the stream.
    /// </summary>
    private IdList _references;
    private IdList _libraries;

    public NrbfGraph(ReadOnlySpan<byte> data)
    {
        _data = data;
        _in = new NrbfInput(data);
        // The parent links, the most numerous records, take 17 bytes each: size the tables for that at once.
        var expected = Math.Clamp(data.Length / 16, 64, 1 << 16);
        _entries = ArrayPool<NrbfEntry>.Shared.Rent(expected);
        // The smallest power of two that holds twice the expected entries: 100 expected gives 199,
        // which needs 8 bits, so 256 slots.
        _slotBits = 32 - BitOperations.LeadingZeroCount((uint)expected * 2 - 1);
        _slots = RentSlots(_slotBits);
    }

    /// <summary>
    /// An id, not an index: Find turns it into one, or gives -1 when no record carries it.
    /// </summary>
    public int RootId { get; private set; }

    public readonly int Count => _count;

    /// <summary>Where the message end record ends: anything after it is not part of the stream.</summary>
    public int End { get; private set; }

    public readonly ReadOnlySpan<byte> Data => _data;

    /// <summary>
    /// The ref points into the pooled table, which Add replaces when it grows and Dispose gives
    /// back, so it must not be kept across either.
    /// </summary>
    public readonly ref NrbfEntry this[int index] => ref _entries[index];

    /// <summary>
    /// Both tables may be handed to another renter from here on, so the graph must not be used
    /// again, nor disposed twice.
    /// </summary>
    public void Dispose()
    {
        ArrayPool<NrbfEntry>.Shared.Return(_entries);
        ArrayPool<int>.Shared.Return(_slots);
        _references.Dispose();
        _libraries.Dispose();
    }

    /// <summary>The index of the record with <paramref name="id"/>, or -1.</summary>
    public readonly int Find(int id)
    {
        var mask = (1 << _slotBits) - 1;
        // Starts at the id's hash and steps to the next slot, wrapping at the end, until it meets
        // the id or an empty slot. Add keeps at least half of the slots empty, so the search ends.
        // An empty slot holds 0, which makes index -1, the answer for an unknown id.
        for (var slot = Hash(id, _slotBits); ; slot = (slot + 1) & mask)
        {
            var index = _slots[slot] - 1;
            if (index < 0 || _entries[index].Id == id)
            {
                return index;
            }
        }
    }

    public void Scan()
    {
        if (_in.Byte() != (byte)NrbfRecordType.SerializedStreamHeader)
        {
            throw new NrbfFormatException("the file does not start with a serialization header");
        }

        RootId = _in.Int32();
        // The second header number is not used, but has to be read to reach the version that
        // follows it.
        _in.Int32();
        var major = _in.Int32();
        var minor = _in.Int32();
        if (major != 1 || minor != 0)
        {
            throw new NrbfFormatException($"unsupported format version {major}.{minor}");
        }

        while (true)
        {
            var start = _in.Position;
            var type = (NrbfRecordType)_in.Byte();
            switch (type)
            {
                case NrbfRecordType.MessageEnd:
                    // Only now is every record indexed, so only now can a reference to a later
                    // record be told from one to a missing record.
                    CheckReferences();
                    End = _in.Position;
                    return;
                case NrbfRecordType.BinaryLibrary:
                    ReadLibrary();
                    break;
                // Only records with an id may stand at the top level. Nulls, references and typed
                // primitives are values, which ReadValue accepts inside a class or array; here
                // they fall to the default and fail.
                case >= NrbfRecordType.ClassWithId and <= NrbfRecordType.BinaryArray:
                case >= NrbfRecordType.ArraySinglePrimitive and <= NrbfRecordType.ArraySingleString:
                    ReadRecord(type, start, 0);
                    break;
                default:
                    throw new NrbfFormatException($"unexpected record type {(byte)type} at byte {start}");
            }
        }
    }

    private void CheckReferences()
    {
        foreach (var id in _references.Items)
        {
            if (Find(id) < 0)
            {
                throw new NrbfFormatException($"a reference names record {id}, which the file does not hold");
            }
        }

        foreach (var id in _libraries.Items)
        {
            var index = Find(id);
            // Libraries share the id table with objects, so finding the id is not enough: the
            // entry must also be a library.
            if (index < 0 || _entries[index].Type != NrbfRecordType.BinaryLibrary)
            {
                throw new NrbfFormatException($"library {id} is not defined");
            }
        }
    }

    private void ReadLibrary()
    {
        var id = _in.Int32();
        _in.String();
        Add(new NrbfEntry { Id = id, Type = NrbfRecordType.BinaryLibrary, End = _in.Position });
    }

    /// <summary>
    /// One value: a member of a class or an element of an array. Returns how many elements it stands for, which
    /// is more than one only for a run of nulls inside an array.
    /// </summary>
    private int ReadValue(long nullsAllowed, int depth)
    {
        while (true)
        {
            var start = _in.Position;
            var type = (NrbfRecordType)_in.Byte();
            switch (type)
            {
                case NrbfRecordType.BinaryLibrary:
                    ReadLibrary();
                    // A library record may stand in front of the value that needs it. It is no
                    // value itself, so the loop goes on to the next record.
                    continue;
                case NrbfRecordType.MemberPrimitiveTyped:
                    _in.SkipPrimitive(NrbfPrimitives.Value(_in.Byte(), start + 1));
                    return 1;
                case NrbfRecordType.MemberReference:
                    _references.Add(_in.Int32());
                    return 1;
                case NrbfRecordType.ObjectNull:
                    return 1;
                case NrbfRecordType.ObjectNullMultiple256:
                case NrbfRecordType.ObjectNullMultiple:
                    var nulls = type == NrbfRecordType.ObjectNullMultiple256 ? _in.Byte() : _in.Int32();
                    // The limit is the number of elements still to fill: with 5 left, a run of 3
                    // is accepted and returns 3, a run of 6 is refused. Class members pass 0, so a
                    // run can never stand for a member.
                    if (nulls < 1 || nulls > nullsAllowed)
                    {
                        NrbfFail.NullRun(nulls, start);
                    }

                    return nulls;
                case >= NrbfRecordType.ClassWithId and <= NrbfRecordType.BinaryArray:
                case >= NrbfRecordType.ArraySinglePrimitive and <= NrbfRecordType.ArraySingleString:
                    ReadRecord(type, start, depth + 1);
                    return 1;
                default:
                    NrbfFail.RecordType(type, start);
                    return 0;
            }
        }
    }

    private void ReadRecord(NrbfRecordType type, int start, int depth)
    {
        if (depth > MaxDepth)
        {
            NrbfFail.TooDeep(MaxDepth, start);
        }

        // The -1 in Layout marks a record that borrows no layout; Add replaces it with the entry's
        // own index if the record is a class.
        var entry = new NrbfEntry { Id = _in.Int32(), Type = type, Layout = -1, MemberTypesPos = -1 };
        switch (type)
        {
            case NrbfRecordType.ClassWithId:
                ReadClassWithId(ref entry, start, depth);
                break;
            case NrbfRecordType.SystemClassWithMembers:
            case NrbfRecordType.ClassWithMembers:
            case NrbfRecordType.SystemClassWithMembersAndTypes:
            case NrbfRecordType.ClassWithMembersAndTypes:
                ReadClass(ref entry, depth);
                break;
            case NrbfRecordType.BinaryObjectString:
                entry.Body = _in.Position;
                _in.String();
                break;
            case NrbfRecordType.ArraySinglePrimitive:
                entry.Length = _in.Count("array length");
                entry.ElementType = NrbfBinaryType.Primitive;
                entry.ElementPrimitive = NrbfPrimitives.Value(_in.Byte(), _in.Position - 1);
                entry.Rank = 1;
                entry.Body = _in.Position;
                _in.SkipPrimitives(entry.ElementPrimitive, entry.Length);
                break;
            case NrbfRecordType.ArraySingleObject:
            case NrbfRecordType.ArraySingleString:
                entry.Length = _in.Count("array length");
                entry.ElementType = type == NrbfRecordType.ArraySingleString ? NrbfBinaryType.String : NrbfBinaryType.Object;
                entry.Rank = 1;
                entry.Body = _in.Position;
                ReadElements(entry.Length, depth);
                break;
            case NrbfRecordType.BinaryArray:
                ReadBinaryArray(ref entry, depth);
                break;
        }

        entry.End = _in.Position;
        // Added only after its contents, when End is known. A class can therefore lend its layout
        // only to records that start after its own last member.
        Add(entry);
    }

    private void ReadClassWithId(ref NrbfEntry entry, int start, int depth)
    {
        var layoutId = _in.Int32();
        var layout = Find(layoutId);
        if (layout < 0 || !_entries[layout].IsClass)
        {
            NrbfFail.NoLayout(start, layoutId);
        }

        // Everything needed is copied before ReadMembers runs, because reading members can add
        // entries and swap the table this ref points into. Taking source.Layout rather than the
        // index found makes a chain of reuses lead straight to the entry that holds the layout.
        ref var source = ref _entries[layout];
        entry.Layout = source.Layout;
        entry.NamePos = source.NamePos;
        entry.MemberCount = source.MemberCount;
        entry.MemberNamesPos = source.MemberNamesPos;
        entry.MemberTypesPos = source.MemberTypesPos;
        entry.ValuesSize = source.ValuesSize;
        entry.Body = _in.Position;
        ReadMembers(entry, depth);
    }

    private void ReadClass(ref NrbfEntry entry, int depth)
    {
        entry.NamePos = _in.Position;
        _in.String();
        entry.MemberCount = _in.Count("member count");
        // Each member name takes at least its length byte, so a count larger than the bytes left
        // is refused before the loop starts.
        _in.Need(entry.MemberCount);
        entry.MemberNamesPos = _in.Position;
        for (var i = 0; i < entry.MemberCount; i++)
        {
            _in.String();
        }

        if (entry.Type is NrbfRecordType.SystemClassWithMembersAndTypes or NrbfRecordType.ClassWithMembersAndTypes)
        {
            entry.MemberTypesPos = _in.Position;
            ReadMemberTypes(entry.MemberCount);
        }

        // System classes carry no library id; the other two kinds have it after the names and
        // types, just before the values.
        if (entry.Type is NrbfRecordType.ClassWithMembers or NrbfRecordType.ClassWithMembersAndTypes)
        {
            _libraries.Add(_in.Int32());
        }

        // Worked out once per layout and copied by records that reuse it, so that each of their
        // instances can be passed over in a single skip.
        entry.ValuesSize = FixedValuesSize(entry.MemberCount, entry.MemberTypesPos);
        entry.Body = _in.Position;
        ReadMembers(entry, depth);
    }

    /// <summary>
    /// Sums the members' sizes: two floats and an int give 12. A class without type bytes, with any
    /// non-primitive member, or with a Char or Decimal, whose written length varies, gives -1 and
    /// is read member by member. A typed class without members gives 0, which still counts as
    /// fixed.
    /// </summary>
    private readonly int FixedValuesSize(int count, int typesPos)
    {
        if (typesPos < 0)
        {
            return -1;
        }

        var size = 0;
        var types = new NrbfMemberTypes(_data, typesPos, count);
        for (var i = 0; i < count; i++)
        {
            if (types.Next(out var primitive, out _) != NrbfBinaryType.Primitive
                || primitive is NrbfPrimitiveType.Char or NrbfPrimitiveType.Decimal)
            {
                return -1;
            }

            size += NrbfPrimitives.FixedSize(primitive);
        }

        return size;
    }

    private void ReadMemberTypes(int count)
    {
        _in.Need(count);
        var typesPos = _in.Position;
        // The type bytes stand together, followed by the extra data of each type in the same
        // order. The cursor moves on to the extra data while the loop takes the types from _data.
        _in.Skip(count);
        for (var i = 0; i < count; i++)
        {
            ReadAdditionalInfo((NrbfBinaryType)_data[typesPos + i], typesPos + i);
        }
    }

    /// <summary>
    /// Reads what follows a member or element type: a primitive code, a class name, or a class name
    /// with a library id. Only the two primitive kinds return a meaningful value; the 0 of the
    /// others is a filler.
    /// </summary>
    private NrbfPrimitiveType ReadAdditionalInfo(NrbfBinaryType type, int at)
    {
        switch (type)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                return NrbfPrimitives.Value(_in.Byte(), _in.Position - 1);
            case NrbfBinaryType.SystemClass:
                _in.String();
                return 0;
            case NrbfBinaryType.Class:
                _in.String();
                _libraries.Add(_in.Int32());
                return 0;
            case NrbfBinaryType.String:
            case NrbfBinaryType.Object:
            case NrbfBinaryType.ObjectArray:
            case NrbfBinaryType.StringArray:
                return 0;
            default:
                throw new NrbfFormatException($"invalid member type {(byte)type} at byte {at}");
        }
    }

    private void ReadMembers(in NrbfEntry entry, int depth)
    {
        if (entry.ValuesSize >= 0)
        {
            _in.Skip(entry.ValuesSize);
            return;
        }

        var types = new NrbfMemberTypes(_data, entry.MemberTypesPos, entry.MemberCount);
        for (var i = 0; i < entry.MemberCount; i++)
        {
            if (types.Next(out var primitive, out _) == NrbfBinaryType.Primitive)
            {
                _in.SkipPrimitive(primitive);
            }
            else
            {
                ReadValue(0, depth);
            }
        }
    }

    private void ReadBinaryArray(ref NrbfEntry entry, int depth)
    {
        var shapeAt = _in.Position;
        var shape = _in.Byte();
        if (shape > (byte)NrbfArrayShape.RectangularOffset)
        {
            throw new NrbfFormatException($"invalid array shape {shape} at byte {shapeAt}");
        }

        entry.Shape = (NrbfArrayShape)shape;
        entry.Rank = _in.Int32();
        if (entry.Rank < 1 || entry.Rank > 32)
        {
            throw new NrbfFormatException($"invalid array rank {entry.Rank} at byte {shapeAt + 1}");
        }

        long total = 1;
        // The element count is the product of the dimensions, so 2 by 3 gives 6 and a zero
        // dimension gives 0. Checking after each factor keeps the long from overflowing, as both
        // operands then stay within the int range.
        for (var i = 0; i < entry.Rank; i++)
        {
            total *= _in.Count("array length");
            if (total > Array.MaxLength)
            {
                // The record starts 5 bytes before the shape: one type byte and the four bytes of
                // its id.
                throw new NrbfFormatException($"the array at byte {shapeAt - 5} is too large");
            }
        }

        // These shapes have one four-byte lower bound per dimension, which is passed over and not
        // kept.
        if (entry.Shape is NrbfArrayShape.SingleOffset or NrbfArrayShape.JaggedOffset or NrbfArrayShape.RectangularOffset)
        {
            _in.Skip(4L * entry.Rank);
        }

        entry.Length = (int)total;
        var typeAt = _in.Position;
        entry.ElementType = (NrbfBinaryType)_in.Byte();
        if (entry.ElementType is NrbfBinaryType.Class or NrbfBinaryType.SystemClass)
        {
            // Noted before ReadAdditionalInfo moves the cursor past the class name.
            entry.ElementClassPos = _in.Position;
        }

        entry.ElementPrimitive = ReadAdditionalInfo(entry.ElementType, typeAt);
        entry.Body = _in.Position;
        if (entry.ElementType == NrbfBinaryType.Primitive)
        {
            _in.SkipPrimitives(entry.ElementPrimitive, total);
        }
        else
        {
            ReadElements(total, depth);
        }
    }

    private void ReadElements(long count, int depth)
    {
        // Every element record consumes at least one byte, so this ends with the input.
        while (count > 0)
        {
            count -= ReadValue(count, depth);
        }
    }

    private void Add(in NrbfEntry entry)
    {
        if (_count == _entries.Length)
        {
            var grown = ArrayPool<NrbfEntry>.Shared.Rent(_count * 2);
            _entries.AsSpan(0, _count).CopyTo(grown);
            ArrayPool<NrbfEntry>.Shared.Return(_entries);
            _entries = grown;
        }

        // Doubles the slots before they would be more than half full: with 128 slots, the 65th
        // entry moves to 256. A slot depends on the number of bits, so every earlier entry is
        // placed again.
        if ((_count + 1) * 2 > 1 << _slotBits)
        {
            ArrayPool<int>.Shared.Return(_slots);
            _slotBits++;
            _slots = RentSlots(_slotBits);
            for (var i = 0; i < _count; i++)
            {
                _slots[FreeSlot(_entries[i].Id)] = i + 1;
            }
        }

        // FreeSlot must run before the count goes up: it compares the new id with the entries
        // already stored and refuses a repeated one.
        _slots[FreeSlot(entry.Id)] = _count + 1;
        _entries[_count] = entry;
        if (entry.IsClass && entry.Layout < 0)
        {
            _entries[_count].Layout = _count;
        }

        _count++;
    }

    /// <summary>The empty slot where <paramref name="id"/> goes; an id already held is a malformed file.</summary>
    private readonly int FreeSlot(int id)
    {
        var mask = (1 << _slotBits) - 1;
        var slot = Hash(id, _slotBits);
        while (_slots[slot] != 0)
        {
            if (_entries[_slots[slot] - 1].Id == id)
            {
                NrbfFail.SameId(id);
            }

            slot = (slot + 1) & mask;
        }

        return slot;
    }

    /// <summary>
    /// The product wraps at 32 bits and its top bits become the slot, which is thus always below 1
    /// &lt;&lt; bits. With 7 bits, id 1 goes to slot 79 and id 2 to slot 30, so consecutive ids are
    /// spread out. The cast to uint lets negative ids work too.
    /// </summary>
    private static int Hash(int id, int bits) => (int)(((uint)id * 2654435769u) >> (32 - bits));

    private static int[] RentSlots(int bits)
    {
        var slots = ArrayPool<int>.Shared.Rent(1 << bits);
        // A rented array can still hold an earlier user's values, which would pass for occupied
        // slots. The part beyond 1 << bits is never probed and needs no clearing.
        Array.Clear(slots, 0, 1 << bits);
        return slots;
    }
}
