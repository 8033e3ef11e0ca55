namespace Playtown.Game.Persistence;

/// <summary>What one member of the save record holds.</summary>
public enum LevelValue
{
    /// <summary>An array of 32-bit floats.</summary>
    Singles,

    /// <summary>An array of 32-bit integers.</summary>
    Int32s,

    /// <summary>An array of true/false flags.</summary>
    Booleans,

    /// <summary>An array of names, each possibly null.</summary>
    Names,

    /// <summary>An array of parent links.</summary>
    Links,

    /// <summary>One 32-bit float.</summary>
    Single,
}
