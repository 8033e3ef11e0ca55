using Playtown.Engine.Objects;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// Where paths in one file start. A path begins with the name of one of the file's root objects and goes down
/// by child names: "Shelf/Point1". "." is the object that holds the field, "./Point1" its child. A suffix
/// ":Kind" picks a component of that kind on the object found.
/// </summary>
internal sealed class ReferenceScope
{
    private readonly Dictionary<string, SceneObject> _roots = new(StringComparer.Ordinal);

    public void AddRoot(string name, SceneObject obj) => _roots.TryAdd(name, obj);

    public SceneObject? FindObject(string path, SceneObject owner, out string? problem)
    {
        problem = null;
        if (path == ".")
        {
            return owner;
        }

        Transform start;
        string rest;
        if (path.StartsWith("./", StringComparison.Ordinal))
        {
            start = owner.Transform;
            rest = path[2..];
        }
        else
        {
            var slash = path.IndexOf('/', StringComparison.Ordinal);
            var head = slash < 0 ? path : path[..slash];
            if (!_roots.TryGetValue(head, out var root))
            {
                problem = $"no object '{head}' at the top of this file{NameSuggestions.Hint(head, _roots.Keys)}";
                return null;
            }

            if (slash < 0)
            {
                return root;
            }

            start = root.Transform;
            rest = path[(slash + 1)..];
        }

        var t = start;
        foreach (var part in rest.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.Children)
            {
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                problem = $"'{t.SceneObject.Name}' has no child '{part}'{NameSuggestions.Hint(part, t.Children.Select(c => c.SceneObject.Name))}";
                return null;
            }

            t = next;
        }

        return t.SceneObject;
    }
}
