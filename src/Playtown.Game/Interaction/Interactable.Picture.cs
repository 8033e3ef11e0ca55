using System.Numerics;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Game.Interaction;

public partial class Interactable
{
    [ThreadStatic]
    private static List<SpriteRenderer>? s_drawnSprites;

    [ThreadStatic]
    private static List<MeshSpriteRenderer>? s_drawnMeshes;

    /// <summary>
    /// Searches from the pivot alone and lets things land straight down, as drops did before they looked from the
    /// picture and made room; only for measuring the two side by side.
    /// </summary>
    internal static ref bool DropsFromPivot => ref s_DropsFromPivot.Value;

    private static readonly RuntimeLocal<bool> s_DropsFromPivot = new();

    /// <summary>
    /// Where the child sees the object: the middle of its picture. A drop looks for its place from here, not
    /// from the pivot at the object's feet, so that what is let go over a seat or a shelf lands there.
    /// </summary>
    protected virtual Vector2 DropOrigin
    {
        get
        {
            if (!DropsFromPivot && PictureBounds() is { } box)
            {
                return new Vector2(box.Center.X, box.Center.Y);
            }

            return Position2D;
        }
    }

    /// <summary>Where the drop resolution looks from, were the object let go now.</summary>
    internal Vector2 DropPoint => DropOrigin;

    /// <summary>The box around everything the object draws now (its active pictures), or none when it draws nothing.</summary>
    public Bounds? PictureBounds()
    {
        var sprites = s_drawnSprites ??= [];
        var meshes = s_drawnMeshes ??= [];
        SceneObject.GetAllInSubtree(sprites);
        SceneObject.GetAllInSubtree(meshes);
        Bounds? all = null;
        foreach (var r in sprites)
        {
            if (r.Enabled && r.Sprite is not null)
            {
                all = all is { } b ? b.Encapsulate(r.Bounds) : r.Bounds;
            }
        }

        foreach (var r in meshes)
        {
            if (r.Enabled && r.Sprite is not null)
            {
                all = all is { } b ? b.Encapsulate(r.Bounds) : r.Bounds;
            }
        }

        sprites.Clear();
        meshes.Clear();
        return all;
    }
}
