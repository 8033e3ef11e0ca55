using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;

namespace Playtown.Game.Interaction;

/// <summary>
/// The sprite and mesh renderers under an object, moved to another drawing layer together; the lists are kept,
/// so a pick-up or a trip into the bar allocates nothing.
/// </summary>
internal sealed class SubtreeRenderers
{
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<MeshSpriteRenderer> _meshes = [];

    /// <summary>
    /// Raises the drawing order of every renderer walked by <paramref name="lift"/> and puts those on active
    /// objects on <paramref name="layer"/>: hidden parts keep their layer until they show.
    /// </summary>
    public void Relayer(SceneObject root, string layer, int lift = 0, bool includeInactive = false)
    {
        root.GetAllInSubtree(_sprites, includeInactive);
        root.GetAllInSubtree(_meshes, includeInactive);
        Relayer(_sprites, layer, lift);
        Relayer(_meshes, layer, lift);
    }

    private static void Relayer<T>(List<T> renderers, string layer, int lift)
        where T : Renderer
    {
        foreach (var r in renderers)
        {
            r.SortingOrder += lift;
            if (r.SceneObject.ActiveInHierarchy)
            {
                r.SortingLayerName = layer;
            }
        }

        renderers.Clear();
    }
}
