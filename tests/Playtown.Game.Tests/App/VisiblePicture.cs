using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.App;

/// <summary>
/// What a child sees of a thing: the box round the painted pixels of its own pictures (not the transparent
/// margins of their canvases, and not the pictures of other things lying on or in it), in world units.
/// </summary>
internal sealed class VisiblePicture
{
    // A pixel counts once it is a quarter opaque: soft edges of a shadow or a glow are not aimed at.
    private const byte Painted = 64;

    private readonly Dictionary<Sprite, (int X0, int Y0, int X1, int Y1)?> _painted = new(ReferenceEqualityComparer.Instance);

    /// <summary>The thing's painted box at its home scale, with everything under it shown that it shows itself; null if it paints nothing.</summary>
    public Bounds? OfThing(Interactable thing)
    {
        var t = thing.Transform;
        var scale = t.LocalScale;
        if (thing.originalScale != Vector3.Zero)
        {
            t.LocalScale = thing.originalScale;
        }

        var box = Of(thing.SceneObject, o => OwnerOf(o) == thing);
        t.LocalScale = scale;
        return box;
    }

    /// <summary>The painted box of the pictures under <paramref name="root"/> that <paramref name="counts"/> takes.</summary>
    public Bounds? Of(SceneObject root, Func<SceneObject, bool> counts)
    {
        Bounds? all = null;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var r in root.GetAllInSubtree<Renderer>(includeInactive: true))
        {
            if (!ShownWith(r.SceneObject, root) || !r.Enabled || r.Color.A <= 0.01f || !counts(r.SceneObject))
            {
                continue;
            }

            Bounds? box = r switch
            {
                SpriteRenderer { Sprite: { } sprite } s => PaintedBox(s, sprite, corners),
                MeshSpriteRenderer { Sprite: not null } m => m.Bounds,
                _ => null,
            };
            if (box is { } b)
            {
                all = all is { } a ? a.Encapsulate(b) : b;
            }
        }

        return all;
    }

    private static Interactable? OwnerOf(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<Interactable>() is { } i)
            {
                return i;
            }
        }

        return null;
    }

    // Shown once its root is: a thing waiting in a dispenser or a shut cupboard counts as it will look.
    private static bool ShownWith(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t is not null && t.SceneObject != root; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private Bounds? PaintedBox(SpriteRenderer r, Sprite sprite, Span<Vector3> corners)
    {
        if (PaintedPixels(sprite) is not var (x0, y0, x1, y1))
        {
            return null;
        }

        // Pixel rows count from the top; the picture hangs from its pivot and is drawn at its drawn size.
        var src = sprite.Source;
        var size = r.DrawnSize;
        var per = new Vector2(size.X / src.Width, size.Y / src.Height);
        var hang = sprite.Pivot * size;
        var left = (x0 * per.X) - hang.X;
        var right = ((x1 + 1) * per.X) - hang.X;
        var top = size.Y - (y0 * per.Y) - hang.Y;
        var bottom = size.Y - ((y1 + 1) * per.Y) - hang.Y;
        if (r.FlipX)
        {
            (left, right) = (-right, -left);
        }

        if (r.FlipY)
        {
            (bottom, top) = (-top, -bottom);
        }

        var m = r.Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(left, bottom, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(right, bottom, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(right, top, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(left, top, 0f), m);
        return Bounds.FromMinMax(Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3])), Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3])));
    }

    private (int X0, int Y0, int X1, int Y1)? PaintedPixels(Sprite sprite)
    {
        if (_painted.TryGetValue(sprite, out var known))
        {
            return known;
        }

        var src = sprite.Source;
        var texture = sprite.Texture;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var y = 0; y < src.Height; y++)
        {
            var row = ((src.Y + y) * texture.Width) + src.X;
            for (var x = 0; x < src.Width; x++)
            {
                if (texture.Pixels[((row + x) * 4) + 3] >= Painted)
                {
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y);
                    y1 = Math.Max(y1, y);
                }
            }
        }

        (int, int, int, int)? box = x1 < 0 ? null : (x0, y0, x1, y1);
        _painted[sprite] = box;
        return box;
    }
}
