using System.Text;
using Playtown.Engine.Objects;

namespace Playtown.Game.Persistence.Side;

/// <summary>
/// An object's address in its scene: the names from the root down, joined by '/', with "[n]" after a name
/// that n earlier siblings also bear. Taken as the scene is built, it finds the same object on every visit.
/// </summary>
public static class ScenePath
{
    public static string Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var parts = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var name = t.SceneObject.Name;
            var same = 0;
            var index = t.SiblingIndex;
            for (var i = 0; i < index; i++)
            {
                if (string.Equals(Sibling(t, i).Name, name, StringComparison.Ordinal))
                {
                    same++;
                }
            }

            parts.Add(same == 0 ? name : $"{name}[{same}]");
        }

        parts.Reverse();
        var path = new StringBuilder();
        foreach (var p in parts)
        {
            path.Append(path.Length == 0 ? "" : "/").Append(p);
        }

        return path.ToString();
    }

    private static SceneObject Sibling(Transform t, int i) =>
        t.Parent is { } parent ? parent.GetChild(i).SceneObject : t.SceneObject.Scene.Roots[i];
}
