namespace Playtown.Game.Persistence.Nrbf;

/// <summary>
/// Walks a class record's member types in order: each member's binary type with its additional info. A record
/// without member types gives Object for every member: each value is a record of its own.
/// </summary>
internal ref struct NrbfMemberTypes
{
    private readonly ReadOnlySpan<byte> _data;
    private readonly int _typesPos;
    private int _index;
    private NrbfInput _info;

    public NrbfMemberTypes(ReadOnlySpan<byte> data, int typesPos, int count)
    {
        _data = data;
        _typesPos = typesPos;
        _info = new NrbfInput(data, typesPos < 0 ? 0 : typesPos + count);
    }

    /// <param name="primitive">The primitive type of a Primitive or PrimitiveArray member.</param>
    /// <param name="classNamePos">Where the class name of a Class or SystemClass member lies, else -1.</param>
    public NrbfBinaryType Next(out NrbfPrimitiveType primitive, out int classNamePos)
    {
        primitive = 0;
        classNamePos = -1;
        if (_typesPos < 0)
        {
            return NrbfBinaryType.Object;
        }

        var type = (NrbfBinaryType)_data[_typesPos + _index++];
        switch (type)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                primitive = (NrbfPrimitiveType)_info.Byte();
                break;
            case NrbfBinaryType.SystemClass:
                classNamePos = _info.Position;
                _info.String();
                break;
            case NrbfBinaryType.Class:
                classNamePos = _info.Position;
                _info.String();
                _info.Int32();
                break;
        }

        return type;
    }
}
