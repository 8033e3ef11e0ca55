namespace Playtown.Desktop.Soak;

/// <summary>What one soak run does: for how long, with which seed, over which scenes.</summary>
internal sealed record SoakOptions
{
    /// <summary>Play for this long (wall-clock minutes) unless <see cref="Actions"/> stops it first.</summary>
    public double Minutes { get; init; } = 1;

    public int Seed { get; init; } = 1;

    /// <summary>Stop after this many actions (0: only the time limit); with the seed it replays a run exactly.</summary>
    public int Actions { get; init; }

    /// <summary>Where the run's saves go; a fresh temporary folder, removed afterwards, when null.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Only these play scenes (all of them when empty).</summary>
    public IReadOnlyList<string> Scenes { get; init; } = [];

    /// <summary>Print every action as it is done.</summary>
    public bool Verbose { get; init; }
}
