/*
 * Formats the reader's error messages and throws each as an NrbfFormatException, so no method here
 * ever returns to its caller. DoesNotReturn tells the compiler's null analysis that the code after
 * such a call is not reached. Positions passed as "at" are printed as byte offsets.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Playtown.Game.Persistence.Nrbf;

/// <summary>
/// The reader's failures on its hot paths, kept out of line so that the paths they guard stay small enough to
/// be inlined.
/// </summary>
internal static class NrbfFail
{
    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void NullRun(int count, int at) =>
        throw new NrbfFormatException($"a run of {count} nulls at byte {at} does not fit where it stands");

    /// <summary>
    /// The cast prints the type as its number, which also works for a byte that names no enum
    /// member.
    /// </summary>
    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void RecordType(NrbfRecordType type, int at) =>
        throw new NrbfFormatException($"unexpected record type {(byte)type} at byte {at}");

    /// <summary>
    /// The depth printed is the limit that was exceeded, not the level reached.
    /// </summary>
    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void TooDeep(int depth, int at) =>
        throw new NrbfFormatException($"records nest deeper than {depth} at byte {at}");

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void NoLayout(int at, int layoutId) =>
        throw new NrbfFormatException($"the class record at byte {at} reuses the layout of record {layoutId}, which comes nowhere before it");

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void SameId(int id) => throw new NrbfFormatException($"two records have id {id}");

    /// <summary>
    /// Declared to return int, though it never does, so that a call can stand where an int
    /// expression is needed, such as a switch arm.
    /// </summary>
    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int NoFixedSize(NrbfPrimitiveType type) =>
        throw new NrbfFormatException($"primitive type {(byte)type} has no fixed size");

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Cycle(int id) => throw new NrbfFormatException($"a reference leads back to record {id}, which contains it");

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Missing(int id) => throw new NrbfFormatException($"record {id} is missing");

    /// <summary>
    /// The last argument completes the sentence and so needs its article: 4, "arrayOfStructure" and
    /// "a parent link" give "element 4 of arrayOfStructure is not a parent link".
    /// </summary>
    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Element(int index, string array, string expected) =>
        throw new NrbfFormatException($"element {index} of {array} is not {expected}");
}
