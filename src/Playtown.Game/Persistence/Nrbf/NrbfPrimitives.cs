namespace Playtown.Game.Persistence.Nrbf;

internal static class NrbfPrimitives
{
    /// <summary>The byte size of a primitive value; Char and Decimal vary and are sized as they are read.</summary>
    public static int FixedSize(NrbfPrimitiveType type) => type switch
    {
        NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte => 1,
        NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16 => 2,
        NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Single => 4,
        NrbfPrimitiveType.Int64 or NrbfPrimitiveType.UInt64 or NrbfPrimitiveType.Double
            or NrbfPrimitiveType.TimeSpan or NrbfPrimitiveType.DateTime => 8,
        _ => NrbfFail.NoFixedSize(type),
    };

    /// <summary>Checks a primitive type byte that stands for a value (not Null or String, which are records).</summary>
    public static NrbfPrimitiveType Value(byte b, int at) => b switch
    {
        >= 1 and <= 16 and not 4 => (NrbfPrimitiveType)b,
        _ => throw new NrbfFormatException($"invalid primitive type {b} at byte {at}"),
    };

    /// <summary>How the root class declares a member holding <paramref name="value"/>.</summary>
    public static NrbfBinaryType BinaryTypeOf(LevelValue value) => value switch
    {
        LevelValue.Single => NrbfBinaryType.Primitive,
        LevelValue.Names => NrbfBinaryType.StringArray,
        LevelValue.Links => NrbfBinaryType.Class,
        _ => NrbfBinaryType.PrimitiveArray,
    };

    /// <summary>The primitive type of the value or of the array's elements; 0 for names and links.</summary>
    public static NrbfPrimitiveType PrimitiveOf(LevelValue value) => value switch
    {
        LevelValue.Singles or LevelValue.Single => NrbfPrimitiveType.Single,
        LevelValue.Int32s => NrbfPrimitiveType.Int32,
        LevelValue.Booleans => NrbfPrimitiveType.Boolean,
        _ => 0,
    };
}
