namespace Playtown.Game.Props.Machines;

/// <summary>A component that plays animator states by name on whoever is put on its area.</summary>
public interface IAsksRiderStates
{
    /// <summary>The states every rider's animator must have.</summary>
    IReadOnlyList<string> RiderStates { get; }
}
