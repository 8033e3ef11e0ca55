namespace Playtown.Game.Persistence;

/// <summary>
/// The list of the scene's save component that an array of the record follows element by element; arrays of
/// one list always have the same length.
/// </summary>
public enum LevelList
{
    /// <summary>Not an array.</summary>
    None,

    /// <summary>The saved objects.</summary>
    Objects,

    /// <summary>The hierarchy list.</summary>
    Hierarchy,

    /// <summary>The dispensers.</summary>
    Generators,

    /// <summary>The switches.</summary>
    Switchers,

    /// <summary>The state changers.</summary>
    StateChangers,
}
