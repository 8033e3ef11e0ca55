using System.Text;

namespace Playtown.Game.Persistence;

/// <summary>One member of the save record: its name, what it holds, the list it follows and how to reach it.</summary>
public sealed class LevelMember
{
    private readonly Func<MyLevelData, Array?>? _getArray;
    private readonly Action<MyLevelData, Array>? _setArray;
    private readonly Func<MyLevelData, float>? _getSingle;
    private readonly Action<MyLevelData, float>? _setSingle;

    private LevelMember(string name, LevelValue value, LevelList list, Func<MyLevelData, Array?>? getArray, Action<MyLevelData, Array>? setArray, Func<MyLevelData, float>? getSingle, Action<MyLevelData, float>? setSingle)
    {
        Name = name;
        Utf8Name = Encoding.UTF8.GetBytes(name);
        Value = value;
        List = list;
        _getArray = getArray;
        _setArray = setArray;
        _getSingle = getSingle;
        _setSingle = setSingle;
    }

    public string Name { get; }

    /// <summary>The name as the binary format spells it.</summary>
    public ReadOnlyMemory<byte> Utf8Name { get; }

    public LevelValue Value { get; }

    public LevelList List { get; }

    public bool IsArray => Value != LevelValue.Single;

    /// <summary>The element type of an array member in .NET terms, for messages and checks.</summary>
    public Type ElementType => Value switch
    {
        LevelValue.Singles or LevelValue.Single => typeof(float),
        LevelValue.Int32s => typeof(int),
        LevelValue.Booleans => typeof(bool),
        LevelValue.Names => typeof(string),
        _ => typeof(serializationInfo),
    };

    internal static LevelMember Array<T>(string name, LevelValue value, LevelList list, Func<MyLevelData, T[]?> get, Action<MyLevelData, T[]> set) =>
        new(name, value, list, get, (r, a) => set(r, (T[])a), null, null);

    internal static LevelMember Number(string name, Func<MyLevelData, float> get, Action<MyLevelData, float> set) =>
        new(name, LevelValue.Single, LevelList.None, null, null, get, set);

    /// <summary>The member's array; null only when a caller left it unset.</summary>
    public Array? GetArray(MyLevelData record) => _getArray!(record);

    /// <summary>The member's array, typed; empty when a caller left it unset.</summary>
    public T[] Get<T>(MyLevelData record) => (T[]?)_getArray!(record) ?? [];

    public void Set<T>(MyLevelData record, T[] value) => _setArray!(record, value);

    public float GetSingle(MyLevelData record) => _getSingle!(record);

    public void SetSingle(MyLevelData record, float value) => _setSingle!(record, value);

    public override string ToString() => Name;
}
