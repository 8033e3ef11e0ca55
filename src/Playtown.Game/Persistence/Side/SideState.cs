using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Objects;
using Playtown.Engine.Scenes;

namespace Playtown.Game.Persistence.Side;

/// <summary>
/// The things of one scene that the side record remembers, found once as the scene is built and each named by
/// its path then: their state is taken into a side record and given back from one.
/// </summary>
internal sealed class SideState
{
    private static readonly SideKind[] s_kinds =
    [
        new PersonSide(), new ClothingSide(), new LockerSide(), new DoorSide(), new DrawingSide(), new BoardSide(), new SpawnerSide(), new ScaleSide(),
    ];

    private readonly List<(SideKind Kind, Component Component, string Path)> _tracked = [];

    private SideState()
    {
    }

    /// <summary>Finds the remembered things of <paramref name="scene"/>; call it before anything has moved.</summary>
    public static SideState Find(Runtime runtime, Scene scene)
    {
        var state = new SideState();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var kind in s_kinds)
        {
            foreach (var c in kind.Find(runtime, scene))
            {
                var path = ScenePath.Of(c.SceneObject);
                var unique = path;
                for (var n = 2; !seen.Add(kind.Kind + " " + unique); n++)
                {
                    // Two of a kind on one object, or two objects of one name: the later ones are numbered.
                    unique = $"{path}#{n}";
                }

                state._tracked.Add((kind, c, unique));
            }
        }

        return state;
    }

    public int Count => _tracked.Count;

    public SideRecord Capture()
    {
        var entries = new List<SideEntry>(_tracked.Count);
        foreach (var (kind, c, path) in _tracked)
        {
            if (!c.IsDestroyed && kind.Capture(c, path) is { } entry)
            {
                entries.Add(entry);
            }
        }

        return new SideRecord(entries);
    }

    /// <summary>Gives the things that act on their own as the scene starts their entries of <paramref name="side"/>.</summary>
    public void ApplyEarly(SideRecord side)
    {
        foreach (var (kind, c, path) in _tracked)
        {
            if (kind.AppliesEarly && !c.IsDestroyed && side.Find(kind.Kind, path) is { } entry)
            {
                kind.Apply(c, entry);
            }
        }
    }

    /// <summary>Gives every other tracked thing its entry of <paramref name="side"/>; entries that find nothing are counted in the log.</summary>
    public void Apply(SideRecord side, ILogger log, string? scene)
    {
        var used = 0;
        foreach (var (kind, c, path) in _tracked)
        {
            if (!c.IsDestroyed && side.Find(kind.Kind, path) is { } entry)
            {
                if (!kind.AppliesEarly)
                {
                    kind.Apply(c, entry);
                }

                used++;
            }
        }

        if (used < side.Entries.Count)
        {
            log.LogInformation("{Count} entries of the side record of '{Scene}' name nothing in the scene now; they are left out", side.Entries.Count - used, scene);
        }
    }

}
