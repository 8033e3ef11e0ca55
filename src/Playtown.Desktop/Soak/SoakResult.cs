namespace Playtown.Desktop.Soak;

/// <summary>What a soak run did and the first difference it found.</summary>
internal sealed class SoakResult
{
    public int Seed { get; init; }

    /// <summary>The places the run was kept to (all when empty), for the replay.</summary>
    public IReadOnlyList<string> Scenes { get; init; } = [];

    public int Actions { get; set; }

    public int RestoresChecked { get; set; }

    public TimeSpan Elapsed { get; set; }

    /// <summary>Actions by kind ("drag", "tap", "leave", ...).</summary>
    public SortedDictionary<string, int> ByKind { get; } = new(StringComparer.Ordinal);

    /// <summary>Visits by scene.</summary>
    public SortedDictionary<string, int> ByScene { get; } = new(StringComparer.Ordinal);

    /// <summary>Play scenes without a save component: played, but nothing to compare.</summary>
    public List<string> WithoutSaver { get; } = [];

    /// <summary>The first difference, with the action after which it was found; null when none.</summary>
    public string? Difference { get; set; }

    /// <summary>Why the run could not start as asked (a scene that is not a play scene); said as a mistake in the command, not as a difference.</summary>
    public string? Refusal { get; set; }

    public bool Passed => Difference is null && Refusal is null;

    public void Count(string kind) => ByKind[kind] = ByKind.GetValueOrDefault(kind) + 1;

    public void Visit(string scene) => ByScene[scene] = ByScene.GetValueOrDefault(scene) + 1;

    /// <summary>The command that plays this run again, up to its last action.</summary>
    public string Replay => $"soak --seed {Seed} --actions {Actions}{string.Concat(Scenes.Select(s => " --scene " + s))} --verbose";

    public void WriteTo(TextWriter output)
    {
        output.WriteLine($"soak: seed {Seed}, {Actions} actions in {Elapsed.TotalSeconds:0.0} s, {RestoresChecked} restores checked");
        output.WriteLine("  actions: " + string.Join(", ", ByKind.Select(k => $"{k.Key} {k.Value}")));
        output.WriteLine("  visits: " + string.Join(", ", ByScene.Select(k => $"{k.Key} {k.Value}")));
        if (WithoutSaver.Count > 0)
        {
            output.WriteLine("  played without a save component (nothing to compare): " + string.Join(", ", WithoutSaver));
        }

        output.WriteLine(Difference is null
            ? "  no difference: every restore matched its save, nothing was lost, the log holds no error"
            : $"  first difference after action {Actions}: {Difference}\n  replay: {Replay}");
    }
}
