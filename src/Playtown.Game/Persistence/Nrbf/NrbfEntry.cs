namespace Playtown.Game.Persistence.Nrbf;

/// <summary>Where one record with an id lies in the bytes, and what the reader needs to know to read it later.</summary>
internal struct NrbfEntry
{
    public int Id;
    public NrbfRecordType Type;

    /// <summary>The byte after the whole record, its members or elements included.</summary>
    public int End;

    /// <summary>Classes: the first member value. Arrays: the first element. Strings: the length prefix.</summary>
    public int Body;

    // Classes. A record that reuses another's layout copies these from it.
    public int NamePos;
    public int MemberCount;
    public int MemberNamesPos;

    /// <summary>The member type bytes, or -1 when the record has none and every member is a record of its own.</summary>
    public int MemberTypesPos;

    /// <summary>The byte size of the member values when all are fixed-size primitives, else -1.</summary>
    public int ValuesSize;

    /// <summary>The entry whose layout this class record uses: its own index unless it reuses another's.</summary>
    public int Layout;

    // Arrays.
    public int Length;
    public NrbfArrayShape Shape;
    public int Rank;
    public NrbfBinaryType ElementType;
    public NrbfPrimitiveType ElementPrimitive;

    /// <summary>For elements of a named class: the position of that name.</summary>
    public int ElementClassPos;

    public readonly bool IsClass => Type is >= NrbfRecordType.ClassWithId and <= NrbfRecordType.ClassWithMembersAndTypes;
}
