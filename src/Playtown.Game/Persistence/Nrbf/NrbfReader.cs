/*
 * Turns the bytes of a serialized level into a MyLevelData. TryRead first tries
 * NrbfStandardReader, which accepts a single layout, and if that gives up the general reader
 * starts again from the first byte. The general reader makes two passes: NrbfGraph.Scan indexes
 * the records, then Mapper starts at the root id, walks the members in the order the class record
 * lists them and resolves references through that index. Mapper keeps the state of the second
 * pass: the decoded strings, the array being filled and the last link layout checked. Scan has to
 * finish before Mapper is built, and the graph is disposed only after mapping ends.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Playtown.Game.Persistence.Nrbf;

/// <summary>
/// Reads a <see cref="MyLevelData"/> from the binary object format, in any layout the format allows: records in
/// any order, references forwards and backwards, strings shared by reference, runs of nulls, arrays in their
/// general form, class records with or without member types, and a library of any name. Anything that is not
/// such a record is a failed read with a reason; the reader never throws.
/// </summary>
public static class NrbfReader
{
    /// <summary>
    /// Names are held as UTF-8 so that they can be compared with the bytes of the data directly;
    /// text is decoded only for strings of the level and for error messages.
    /// </summary>
    private static readonly byte[] s_recordName = Encoding.UTF8.GetBytes(LevelDataSchema.RecordName);
    private static readonly byte[] s_linkName = Encoding.UTF8.GetBytes(LevelDataSchema.LinkName);
    private static readonly byte[] s_linkChild = Encoding.UTF8.GetBytes(LevelDataSchema.LinkChild);
    private static readonly byte[] s_linkParent = Encoding.UTF8.GetBytes(LevelDataSchema.LinkParent);

    public static bool TryRead(ReadOnlySpan<byte> data, [NotNullWhen(true)] out MyLevelData? record, [NotNullWhen(false)] out string? reason) =>
        TryRead(data, out record, out _, out reason);

    /// <summary>As above, with where the stream ends: the format's readers stop there and ignore what follows.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, [NotNullWhen(true)] out MyLevelData? record, out int end, [NotNullWhen(false)] out string? reason)
    {
        // The standard reader reports no reason for giving up, so a false here says nothing about
        // whether the data is valid.
        if (NrbfStandardReader.TryRead(data, out record, out end))
        {
            reason = null;
            return true;
        }

        // Nothing carries over from the first attempt: record and end are overwritten, and the
        // reason given to the caller comes from here.
        return TryReadAnyLayout(data, out record, out end, out reason);
    }

    /// <summary>The general reader alone: two passes, so that references may point forwards.</summary>
    internal static bool TryReadAnyLayout(ReadOnlySpan<byte> data, [NotNullWhen(true)] out MyLevelData? record, [NotNullWhen(false)] out string? reason) =>
        TryReadAnyLayout(data, out record, out _, out reason);

    /// <summary>
    /// A fault in the data has to surface as NrbfFormatException, the one type caught here; its
    /// message becomes the reason shown to the caller. New checks in Mapper should throw the same
    /// type.
    /// </summary>
    private static bool TryReadAnyLayout(ReadOnlySpan<byte> data, [NotNullWhen(true)] out MyLevelData? record, out int end, [NotNullWhen(false)] out string? reason)
    {
        // Stays 0 on failure, because the real end is stored only once the root has been mapped.
        end = 0;
        var graph = new NrbfGraph(data);
        // Null until the rent succeeds, so the finally block can tell whether there is a table to
        // give back when Scan fails.
        string?[]? strings = null;
        try
        {
            // Scan comes first because the table below is sized by the number of indexed records
            // and Mapper looks its records up by id.
            graph.Scan();
            strings = ArrayPool<string?>.Shared.Rent(graph.Count);
            // A rented array can hold another user's leftovers, and StringOf takes a non-null slot
            // as already decoded. Clearing the first Count slots is enough, since the slots are
            // indexed by entry.
            Array.Clear(strings, 0, graph.Count);
            var mapper = new Mapper(graph, strings);
            record = mapper.Root();
            end = graph.End;
            reason = null;
            return true;
        }
        catch (NrbfFormatException e)
        {
            record = null;
            reason = e.Message;
            return false;
        }
        finally
        {
            if (strings is not null)
            {
                // Clearing on return keeps the shared pool from holding on to the level's strings.
                ArrayPool<string?>.Shared.Return(strings, clearArray: true);
            }

            // Runs on success and on failure alike, after the mapper's last use of the graph.
            graph.Dispose();
        }
    }

    /// <summary>
    /// Malformed UTF-8 does not throw here: Encoding.UTF8 puts replacement characters in its place.
    /// </summary>
    private static string Text(ReadOnlySpan<byte> utf8) => Encoding.UTF8.GetString(utf8);

    /// <summary>
    /// Wording for the message of PrimitiveArrayBody; a type without a phrase of its own falls back
    /// to its enum name.
    /// </summary>
    private static string Elements(NrbfPrimitiveType type) => type switch
    {
        NrbfPrimitiveType.Single => "32-bit floats",
        NrbfPrimitiveType.Int32 => "32-bit integers",
        NrbfPrimitiveType.Boolean => "true/false flags",
        _ => type.ToString(),
    };

    /// <summary>A value read from a member or element: null, a primitive at a position, or a record.</summary>
    private readonly record struct Value(NrbfPrimitiveType Primitive, int Position, int Entry)
    {
        /// <summary>
        /// Both positions are -1 here, which is what IsNull tests. A primitive sets only Position
        /// and a record sets only Entry, so the two are never both in use.
        /// </summary>
        public static Value Null => new(0, -1, -1);

        public bool IsNull => Position < 0 && Entry < 0;

        /// <summary>
        /// Index 0 is a valid entry, so the test is against zero and not above it.
        /// </summary>
        public bool IsRecord => Entry >= 0;
    }

    /// <summary>The second pass: from the root, follows the indexed records into the typed record.</summary>
    private ref struct Mapper(NrbfGraph graph, string?[] strings)
    {
        private readonly NrbfGraph _graph = graph;
        /// <summary>
        /// Positions held in entries and values are offsets into this span.
        /// </summary>
        private readonly ReadOnlySpan<byte> _data = graph.Data;
        private readonly string?[] _strings = strings;
        /// <summary>
        /// The entry of the root record, kept so that Follow can recognise a reference back to it.
        /// -1 matches no entry.
        /// </summary>
        private int _root = -1;
        /// <summary>
        /// The entry of the array whose elements are being read, or -1 between arrays. Strings and
        /// Links set it and Follow compares against it.
        /// </summary>
        private int _array = -1;
        /// <summary>
        /// The layout that CheckLinkLayout last accepted. The three fields after it describe that
        /// layout and mean nothing until it has been set.
        /// </summary>
        private int _linkLayout = -1;
        private bool _linkChildFirst;
        private bool _linkRaw;
        private int _linkTypesPos;

        /// <summary>
        /// Three cursors move in step, one member per turn: names over the member names, types over
        /// the declared types, and pos over the values. Skipping a step on one of them would pair a
        /// value with the wrong name or type.
        /// </summary>
        public MyLevelData Root()
        {
            // Stored before any member is read, because Follow needs it to catch a member that
            // refers back to the root.
            _root = _graph.Find(_graph.RootId);
            if (_root < 0)
            {
                throw new NrbfFormatException($"the root record {_graph.RootId} is missing");
            }

            ref readonly var root = ref _graph[_root];
            if (!root.IsClass)
            {
                throw new NrbfFormatException($"the root is a {root.Type} record, not a class");
            }

            var name = ClassName(root);
            // Only the class name is compared; the library the class belongs to plays no part.
            if (!name.SequenceEqual(s_recordName))
            {
                throw new NrbfFormatException($"the file holds a {Text(name)}, not a {LevelDataSchema.RecordName}");
            }

            var record = new MyLevelData();
            // One bit per schema index, so index 3 sets the value 8. A long has 64 bits and shifts
            // wrap at 64, so LevelDataSchema.Count has to stay below 64.
            var seen = 0L;
            var names = new NrbfInput(_data, root.MemberNamesPos);
            var types = new NrbfMemberTypes(_data, root.MemberTypesPos, root.MemberCount);
            var pos = root.Body;
            for (var i = 0; i < root.MemberCount; i++)
            {
                var memberName = names.String();
                var index = LevelDataSchema.IndexOf(memberName);
                // The index test comes first because a negative index must not be used as a shift
                // count. A repeated member is refused so that it cannot overwrite the first one.
                if (index < 0 || (seen & (1L << index)) != 0)
                {
                    throw new NrbfFormatException($"{LevelDataSchema.RecordName} has an unknown or repeated member {Text(memberName)}");
                }

                seen |= 1L << index;
                // Arguments are evaluated from left to right, so types.Next has already filled
                // primitive when it is passed as the third argument.
                var value = ReadValue(ref pos, types.Next(out var primitive, out _), primitive);
                Assign(record, LevelDataSchema.Members[index], value);
            }

            // Compares with a mask of Count low bits, for example 31 for a Count of 5. Unknown and
            // repeated members were refused above, so a difference here means that some member is
            // absent.
            if (seen != (1L << LevelDataSchema.Count) - 1)
            {
                throw new NrbfFormatException($"{LevelDataSchema.RecordName} lacks some of its members ({root.MemberCount} of {LevelDataSchema.Count})");
            }

            return record;
        }

        /// <summary>
        /// The schema's kind picks the converter, not the type the file declares. Each converter
        /// then checks that the value really has that kind and throws with the member's name if
        /// not.
        /// </summary>
        private void Assign(MyLevelData record, LevelMember member, Value value)
        {
            switch (member.Value)
            {
                case LevelValue.Singles: member.Set(record, Numbers<float>(value, NrbfPrimitiveType.Single, member)); break;
                case LevelValue.Int32s: member.Set(record, Numbers<int>(value, NrbfPrimitiveType.Int32, member)); break;
                case LevelValue.Booleans: member.Set(record, Bools(value, member)); break;
                case LevelValue.Names: member.Set(record, Strings(value, member)); break;
                case LevelValue.Links: member.Set(record, Links(value, member)); break;
                default:
                    // Null and record values carry primitive 0, so they fail the first test and
                    // end in the exception before their Position of -1 could be used.
                    member.SetSingle(record, value.Primitive == NrbfPrimitiveType.Single && !value.IsRecord
                        ? BinaryPrimitives.ReadSingleLittleEndian(_data[value.Position..])
                        : throw new NrbfFormatException($"{member.Name} is not a 32-bit float"));
                    break;
            }
        }

        /// <summary>Reads the value at <paramref name="pos"/> and moves past it.</summary>
        private readonly Value ReadValue(ref int pos, NrbfBinaryType type, NrbfPrimitiveType primitive)
        {
            // A member declared Primitive is stored as bare bytes without a record type in front,
            // so its value starts at pos and its type comes from the class record.
            if (type == NrbfBinaryType.Primitive)
            {
                var value = new Value(primitive, pos, -1);
                var skip = new NrbfInput(_data, pos);
                // The width depends on the type, and Char and Decimal vary in length, so the input
                // works out where the value ends.
                skip.SkipPrimitive(primitive);
                pos = skip.Position;
                return value;
            }

            // Loops because a library record may stand in front of the value: it yields nothing
            // itself, so the next record is tried.
            while (true)
            {
                var recordType = (NrbfRecordType)_data[pos];
                switch (recordType)
                {
                    case NrbfRecordType.BinaryLibrary:
                        // The first pass already noted where the library record ends, so its name
                        // is not parsed again.
                        pos = _graph[Find(IdAt(pos + 1))].End;
                        continue;
                    case NrbfRecordType.MemberPrimitiveTyped:
                        // This record carries its own type: the record type at pos, the primitive
                        // type at pos + 1 and the value from pos + 2.
                        var typed = (NrbfPrimitiveType)_data[pos + 1];
                        var skip = new NrbfInput(_data, pos + 2);
                        skip.SkipPrimitive(typed);
                        var value = new Value(typed, pos + 2, -1);
                        pos = skip.Position;
                        return value;
                    case NrbfRecordType.MemberReference:
                        var target = Find(IdAt(pos + 1));
                        // A reference takes five bytes, its type and a four-byte id. pos moves
                        // past the reference only; the target is read where it lies.
                        pos += 5;
                        return Follow(target);
                    case NrbfRecordType.ObjectNull:
                        pos++;
                        return Value.Null;
                    case NrbfRecordType.ObjectNullMultiple256:
                    case NrbfRecordType.ObjectNullMultiple:
                        // A run stands for several values while this method returns one. Strings
                        // therefore takes runs through SkipNulls before it calls here, and a run
                        // met anywhere else is handed to NrbfFail.
                        NrbfFail.NullRun(0, pos);
                        return Value.Null;
                    default:
                        // An inline record: indexed by the first pass under the id that follows its type.
                        var inline = Find(IdAt(pos + 1));
                        // Moves over the whole record without reading it; the caller gets the
                        // entry and reads the body from there.
                        pos = _graph[inline].End;
                        return new Value(0, -1, inline);
                }
            }
        }

        /// <summary>
        /// The root and the current array are still being filled, so a reference to either would
        /// make the data contain itself. With no array open, _array is -1 and cannot equal a found
        /// target.
        /// </summary>
        private readonly Value Follow(int target)
        {
            if (target == _root || target == _array)
            {
                NrbfFail.Cycle(_graph[target].Id);
            }

            return new Value(0, -1, target);
        }

        /// <summary>
        /// Reads a little-endian 32-bit number. Besides ids, it serves for the counts of null runs
        /// and the values of links.
        /// </summary>
        private readonly int IdAt(int pos) => BinaryPrimitives.ReadInt32LittleEndian(_data[pos..]);

        /// <summary>
        /// Turns an id from the data into an entry index; an id without a record is reported
        /// through NrbfFail.Missing.
        /// </summary>
        private readonly int Find(int id)
        {
            var index = _graph.Find(id);
            if (index < 0)
            {
                NrbfFail.Missing(id);
            }

            return index;
        }

        /// <summary>
        /// Returns a view of the name's bytes inside the data, so comparing it allocates nothing.
        /// </summary>
        private readonly ReadOnlySpan<byte> ClassName(in NrbfEntry entry) => new NrbfInput(_data, entry.NamePos).String();

        /// <summary>
        /// T has to be float or int, matching the given type: the big-endian branch treats whatever
        /// is not float as a 32-bit integer. A null member becomes an empty array, not null.
        /// </summary>
        private readonly T[] Numbers<T>(Value value, NrbfPrimitiveType type, LevelMember member)
            where T : unmanaged
        {
            if (value.IsNull)
            {
                return [];
            }

            var start = PrimitiveArrayBody(value, type, member, out var length);
            var array = length == 0 ? [] : new T[length];
            var bytes = _data.Slice(start, length * Unsafe.SizeOf<T>());
            // The data is little-endian, so on a host of the same order the block is copied as it
            // is.
            if (BitConverter.IsLittleEndian)
            {
                bytes.CopyTo(MemoryMarshal.AsBytes(array.AsSpan()));
            }
            else
            {
                for (var i = 0; i < length; i++)
                {
                    // On a big-endian host each element is converted by itself; element 3, for
                    // example, starts at byte 12. The cast through object is how a concrete number
                    // becomes a T.
                    array[i] = typeof(T) == typeof(float)
                        ? (T)(object)BinaryPrimitives.ReadSingleLittleEndian(bytes[(i * 4)..])
                        : (T)(object)BinaryPrimitives.ReadInt32LittleEndian(bytes[(i * 4)..]);
                }
            }

            return array;
        }

        private readonly bool[] Bools(Value value, LevelMember member)
        {
            if (value.IsNull)
            {
                return [];
            }

            var start = PrimitiveArrayBody(value, NrbfPrimitiveType.Boolean, member, out var length);
            var array = length == 0 ? [] : new bool[length];
            var bytes = _data.Slice(start, length);
            for (var i = 0; i < bytes.Length; i++)
            {
                // A nonzero byte counts as true. Comparing byte by byte, instead of copying the
                // block, gives each bool a regular value.
                array[i] = bytes[i] != 0;
            }

            return array;
        }

        /// <summary>
        /// Returns where the elements start and how many there are. The element type has to match
        /// exactly: an Int32 array for a float member is refused, not converted.
        /// </summary>
        private readonly int PrimitiveArrayBody(Value value, NrbfPrimitiveType type, LevelMember member, out int length)
        {
            if (value.IsRecord)
            {
                ref readonly var entry = ref _graph[value.Entry];
                if (IsSingleArray(entry) && entry.ElementType == NrbfBinaryType.Primitive && entry.ElementPrimitive == type)
                {
                    length = entry.Length;
                    return entry.Body;
                }
            }

            throw new NrbfFormatException($"{member.Name} is not an array of {Elements(type)}");
        }

        /// <summary>
        /// A one-dimensional array can come as one of the compact records or in the general form,
        /// where shape and rank have to be checked as well.
        /// </summary>
        private static bool IsSingleArray(in NrbfEntry entry) =>
            entry.Type is NrbfRecordType.ArraySinglePrimitive or NrbfRecordType.ArraySingleObject or NrbfRecordType.ArraySingleString
            || (entry.Type == NrbfRecordType.BinaryArray && entry.Shape == NrbfArrayShape.Single && entry.Rank == 1);

        private string?[] Strings(Value value, LevelMember member)
        {
            if (value.IsNull)
            {
                return [];
            }

            // IsRecord is tested first because the Entry of any other value is -1 and cannot index
            // the graph.
            if (!value.IsRecord || !IsSingleArray(_graph[value.Entry]) || _graph[value.Entry].ElementType != NrbfBinaryType.String)
            {
                throw new NrbfFormatException($"{member.Name} is not an array of strings");
            }

            ref readonly var entry = ref _graph[value.Entry];
            // Has to run before the allocation below, which takes its size from the data.
            ElementsFit(entry);
            var array = entry.Length == 0 ? [] : new string?[entry.Length];
            // Marks this array as open while its elements are read, so an element that refers back
            // to it is caught in Follow.
            _array = value.Entry;
            var pos = entry.Body;
            // The header has no increment because a step can cover several elements: in an array
            // of 5, a run of 3 nulls at index 1 moves i to 4.
            for (var i = 0; i < array.Length;)
            {
                if (SkipNulls(ref pos, ref i))
                {
                    continue;
                }

                // Elements are read as Object because each one is a record of its own: an inline
                // string or a reference to one.
                var element = ReadValue(ref pos, NrbfBinaryType.Object, 0);
                if (!element.IsRecord || _graph[element.Entry].Type != NrbfRecordType.BinaryObjectString)
                {
                    NrbfFail.Element(i, member.Name, "a string");
                }

                array[i++] = StringOf(element.Entry);
            }

            // Closed again so that a later member may refer to this same array without being taken
            // for a cycle.
            _array = -1;
            return array;
        }

        /// <summary>Steps over a null record inside an array, counting the elements it stands for.</summary>
        private readonly bool SkipNulls(ref int pos, ref int index)
        {
            // Any other record leaves pos and index as they were and returns false, so the caller
            // can read it as an element. Skipped elements keep the null that a new array starts
            // with.
            switch ((NrbfRecordType)_data[pos])
            {
                case NrbfRecordType.ObjectNull:
                    index++;
                    pos++;
                    return true;
                case NrbfRecordType.ObjectNullMultiple256:
                    // The short run has a one-byte count, two bytes in total. A count of 4 at
                    // index 2 moves the index to 6.
                    index += _data[pos + 1];
                    pos += 2;
                    return true;
                case NrbfRecordType.ObjectNullMultiple:
                    // The long run has a four-byte count, which makes it five bytes in total.
                    index += IdAt(pos + 1);
                    pos += 5;
                    return true;
                default:
                    return false;
            }
        }

        /// <summary>
        /// Runs of nulls let a few bytes claim a long array; a genuine record's arrays of names never hold more
        /// elements than its position arrays hold bytes, so a length beyond the file's size is refused unallocated.
        /// </summary>
        private readonly void ElementsFit(in NrbfEntry entry)
        {
            if (entry.Length > _data.Length)
            {
                throw new NrbfFormatException($"array {entry.Id} claims {entry.Length} elements, more than the file has bytes");
            }
        }

        /// <summary>
        /// The slot is the entry index, and the text is decoded on first use. Names that refer to
        /// the same record thus share one string instance.
        /// </summary>
        private readonly string StringOf(int entry)
        {
            return _strings[entry] ??= Text(new NrbfInput(_data, _graph[entry].Body).String());
        }

        /// <summary>
        /// Works like Strings, except that elements may not be null: SkipNulls is not called, and a
        /// single null fails the IsRecord test below.
        /// </summary>
        private serializationInfo[] Links(Value value, LevelMember member)
        {
            if (value.IsNull)
            {
                return [];
            }

            if (!value.IsRecord || !IsLinkArray(_graph[value.Entry]))
            {
                throw new NrbfFormatException($"{member.Name} is not an array of {LevelDataSchema.LinkName}");
            }

            ref readonly var entry = ref _graph[value.Entry];
            ElementsFit(entry);
            var array = entry.Length == 0 ? [] : new serializationInfo[entry.Length];
            _array = value.Entry;
            var pos = entry.Body;
            for (var i = 0; i < array.Length; i++)
            {
                // Inline links and references to links both come back as an entry, so Link does
                // not need to know which it was.
                var element = ReadValue(ref pos, NrbfBinaryType.Object, 0);
                if (!element.IsRecord || !_graph[element.Entry].IsClass)
                {
                    NrbfFail.Element(i, member.Name, "a " + LevelDataSchema.LinkName);
                }

                array[i] = Link(element.Entry, member);
            }

            _array = -1;
            return array;
        }

        /// <summary>
        /// The array's declared element class is compared by name here; the class of each element
        /// is checked separately in Link.
        /// </summary>
        private readonly bool IsLinkArray(in NrbfEntry entry) =>
            entry.Type == NrbfRecordType.BinaryArray && IsSingleArray(entry) && entry.ElementType == NrbfBinaryType.Class
            && new NrbfInput(_data, entry.ElementClassPos).String().SequenceEqual(s_linkName);

        private serializationInfo Link(int index, LevelMember member)
        {
            ref readonly var entry = ref _graph[index];
            // Links usually share a layout, so the check is skipped while it stays the same. If
            // layouts alternate, each change is checked again.
            if (entry.Layout != _linkLayout)
            {
                CheckLinkLayout(entry, member);
            }

            var pos = entry.Body;
            if (_linkRaw)
            {
                var a = IdAt(pos);
                var b = IdAt(pos + 4);
                // The constructor takes the child first. With the parent stored first, stored
                // values 7 and 2 become serializationInfo(2, 7).
                return _linkChildFirst ? new serializationInfo(a, b) : new serializationInfo(b, a);
            }

            // The walker only moves forward, so each link needs a new one. The count of 2 was
            // confirmed by CheckLinkLayout.
            var types = new NrbfMemberTypes(_data, _linkTypesPos, 2);
            // The first member has to be read before the second, because each read moves pos to
            // where the next value starts.
            var first = Int32Member(ReadValue(ref pos, types.Next(out var p0, out _), p0));
            var second = Int32Member(ReadValue(ref pos, types.Next(out var p1, out _), p1));
            return _linkChildFirst ? new serializationInfo(first, second) : new serializationInfo(second, first);
        }

        /// <summary>Checks a layout once for all the links that share it: its name and its two members.</summary>
        private void CheckLinkLayout(in NrbfEntry entry, LevelMember member)
        {
            var name = ClassName(entry);
            if (!name.SequenceEqual(s_linkName))
            {
                throw new NrbfFormatException($"{member.Name} holds a {Text(name)}, not a {LevelDataSchema.LinkName}");
            }

            var names = new NrbfInput(_data, entry.MemberNamesPos);
            // With a member count other than 2 both names stay empty, so neither order below
            // matches and the layout is refused.
            var first = entry.MemberCount == 2 ? names.String() : default;
            var second = entry.MemberCount == 2 ? names.String() : default;
            if (first.SequenceEqual(s_linkChild) && second.SequenceEqual(s_linkParent))
            {
                _linkChildFirst = true;
            }
            else if (first.SequenceEqual(s_linkParent) && second.SequenceEqual(s_linkChild))
            {
                _linkChildFirst = false;
            }
            else
            {
                throw new NrbfFormatException($"{LevelDataSchema.LinkName} does not have exactly the members {LevelDataSchema.LinkChild} and {LevelDataSchema.LinkParent}");
            }

            // Remembered only after the name and both members have passed, so a refused layout is
            // never taken as checked.
            _linkLayout = entry.Layout;
            _linkTypesPos = entry.MemberTypesPos;

            // The usual layout: both members raw Int32 values, read straight from the bytes.
            _linkRaw = _linkTypesPos >= 0
                && _data.Slice(_linkTypesPos, 4).SequenceEqual([(byte)NrbfBinaryType.Primitive, (byte)NrbfBinaryType.Primitive, (byte)NrbfPrimitiveType.Int32, (byte)NrbfPrimitiveType.Int32]);
        }

        /// <summary>
        /// Accepts a raw value and one with its own type byte, since both carry a Position. Other
        /// integer widths are refused, not widened.
        /// </summary>
        private readonly int Int32Member(Value value) => value.Primitive == NrbfPrimitiveType.Int32 && !value.IsRecord && !value.IsNull
            ? IdAt(value.Position)
            : throw new NrbfFormatException("a member of serializationInfo is not an Int32");
    }
}
