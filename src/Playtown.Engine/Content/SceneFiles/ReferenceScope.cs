using Playtown.Engine.Objects;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// Where paths in one file start. A path begins with the name of one of the file's root objects and goes down
/// by child names: "Shelf/Point1". "." is the object that holds the field, "./Point1" its child. A suffix
/// ":Kind" picks a component of that kind on the object found.
/// </summary>
internal sealed class ReferenceScope
{
    // A template's copy has one root: it needs no table.
    private string? _firstName;
    private SceneObject? _first;
    private Dictionary<string, SceneObject>? _roots;

    public void AddRoot(string name, SceneObject obj)
    {
        if (_first is null)
        {
            (_firstName, _first) = (name, obj);
            return;
        }

        _roots ??= new Dictionary<string, SceneObject>(StringComparer.Ordinal) { [_firstName!] = _first };
        _roots.TryAdd(name, obj);
    }

    public SceneObject? FindObject(string path, SceneObject owner, out string? problem) => FindObject(path, owner, out problem, out _);

    /// <summary>As above; <paramref name="reached"/> is the last object the path got to when it names none.</summary>
    public SceneObject? FindObject(string path, SceneObject owner, out string? problem, out SceneObject? reached)
    {
        problem = null;
        reached = null;
        if (path == ".")
        {
            return owner;
        }

        Transform start;
        ReadOnlySpan<char> rest;
        if (path.StartsWith("./", StringComparison.Ordinal))
        {
            start = owner.Transform;
            rest = path.AsSpan(2);
        }
        else
        {
            var slash = path.IndexOf('/', StringComparison.Ordinal);
            var head = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
            if (!TryRoot(head, out var root))
            {
                problem = $"no object '{head}' at the top of this file{NameSuggestions.Hint(head.ToString(), RootNames)}";
                return null;
            }

            if (slash < 0)
            {
                return root;
            }

            start = root.Transform;
            rest = path.AsSpan(slash + 1);
        }

        var t = start;
        foreach (var range in rest.Split('/'))
        {
            var part = rest[range];
            if (part.IsEmpty)
            {
                continue;
            }

            Transform? next = null;
            foreach (var c in t.Children)
            {
                if (part.SequenceEqual(c.SceneObject.Name))
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                var missing = part.ToString();
                reached = t.SceneObject;
                problem = $"'{t.SceneObject.Name}' has no child '{missing}'{NameSuggestions.Hint(missing, t.Children.Select(c => c.SceneObject.Name))}";
                return null;
            }

            t = next;
        }

        return t.SceneObject;
    }

    private IEnumerable<string> RootNames => _roots is not null ? _roots.Keys : _firstName is null ? [] : [_firstName];

    private bool TryRoot(ReadOnlySpan<char> name, out SceneObject root)
    {
        if (_roots is not null)
        {
            return _roots.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out root!);
        }

        root = _first!;
        return _first is not null && name.SequenceEqual(_firstName);
    }
}
