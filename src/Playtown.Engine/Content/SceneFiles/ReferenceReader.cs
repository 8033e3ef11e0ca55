/*
 * Turns the text of a reference field into the scene object, transform or component it names. Read
 * settles the kind suffix first, then lets the context's ReferenceScope walk the path from the
 * owner, and last picks from the object found what the field's type asks for. The target must
 * already exist, which is why SceneBuilder holds such fields back until its objects are made.
 */
using Playtown.Engine.Objects;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// References to objects, transforms and components of the same file by path: "Shelf/Point1", "." for the
/// object holding the field, and a ":Kind" suffix to pick a component.
/// </summary>
internal static class ReferenceReader
{
    public static bool Fits(Type type) => type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    public static bool Read(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!ValueReaders.Scalar(node, ctx, "a path such as \"Shelf/Point1\"", out var text))
        {
            return false;
        }

        if (ctx.Scope is null || ctx.Owner is null || ctx.Components is null)
        {
            return ValueReaders.Fail(node, ctx, "references can only be set on components in a scene or template");
        }

        var path = text;
        Type? kind = null;
        // The last colon splits path from kind: "Shelf/Point1:Lamp" gives the path "Shelf/Point1"
        // and the kind name "Lamp".
        var colon = text.LastIndexOf(':');
        if (colon >= 0)
        {
            path = text[..colon];
            var kindName = text[(colon + 1)..];
            kind = ctx.Components.Find(kindName, out var kindProblem);
            if (kind is null)
            {
                return ValueReaders.Fail(node, ctx, kindProblem!);
            }

            // The kind must be assignable to the field's type, so a suffix can narrow what the
            // field accepts but not widen it.
            if (!typeof(Component).IsAssignableFrom(type) || !type.IsAssignableFrom(kind))
            {
                return ValueReaders.Fail(node, ctx, $"'{text}' names a {kind.Name}, which does not fit a {ValueReaders.KindName(type)} field");
            }
        }

        var obj = ctx.Scope.FindObject(path, ctx.Owner, out var problem, out var reached);
        if (obj is null)
        {
            // The walk got part of the way, so the report carries the object where it stopped.
            if (reached is not null)
            {
                ctx.Report(node, reached, $"'{text}': {problem}");
                return false;
            }

            return ValueReaders.Fail(node, ctx, $"'{text}': {problem}");
        }

        if (type == typeof(SceneObject))
        {
            value = obj;
            return true;
        }

        if (type == typeof(Transform))
        {
            value = obj.Transform;
            return true;
        }

        // Without a suffix the field's own type is the filter, and the first component that is of
        // it or derives from it wins.
        kind ??= type;
        foreach (var c in obj.Components)
        {
            if (kind.IsInstanceOfType(c))
            {
                value = c;
                return true;
            }
        }

        ctx.Report(node, obj, $"'{path}' has no {kind.Name}");
        return false;
    }
}
