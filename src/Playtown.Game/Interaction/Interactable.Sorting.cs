using Playtown.Engine.Drawing;

namespace Playtown.Game.Interaction;

public partial class Interactable
{
    [ThreadStatic]
    private static List<SpriteRenderer>? s_sprites;

    [ThreadStatic]
    private static List<MeshSpriteRenderer>? s_meshes;

    /// <summary>
    /// The lowest sorting order among the object's renderers, inactive parts included. An object with no renderer
    /// at all has nothing to order; it reports 0 so that callers shift nothing and compare against a neutral value.
    /// </summary>
    public int GetLowesetSortingOrder() => Extreme(lowest: true);

    /// <summary>The highest sorting order among the object's renderers (0 without renderers, as above).</summary>
    public int GetHighestSortingOrder() => Extreme(lowest: false);

    /// <summary>Shifts every renderer by the same amount so that the lowest becomes <paramref name="l"/>, in the named layer.</summary>
    public void ChangeMySortingOrderAccordingToPlace(int l, string sortingOrderLayer = GameLayers.Default)
    {
        var (sprites, meshes) = CollectRenderers();
        var delta = l - Extreme(sprites, meshes, lowest: true);
        foreach (var r in sprites)
        {
            r.SortingLayerName = sortingOrderLayer;
            r.SortingOrder += delta;
        }

        foreach (var r in meshes)
        {
            r.SortingLayerName = sortingOrderLayer;
            r.SortingOrder += delta;
        }

        sprites.Clear();
        meshes.Clear();
    }

    /// <summary>Scales the object by its height (where the scene enables it), then orders it by its height in "Default".</summary>
    public void ChangeMySortingOrderAccordingToWorld()
    {
        var depth = WorldDepth.Of(Transform.Position.Y);
        ItemMover.instance?.ChangeMyScaleAccordingToWorld(Transform);
        ChangeMySortingOrderAccordingToPlace(depth, GameLayers.Default);
    }

    private int Extreme(bool lowest)
    {
        var (sprites, meshes) = CollectRenderers();
        var value = Extreme(sprites, meshes, lowest);
        sprites.Clear();
        meshes.Clear();
        return value;
    }

    private static int Extreme(List<SpriteRenderer> sprites, List<MeshSpriteRenderer> meshes, bool lowest)
    {
        if (sprites.Count == 0 && meshes.Count == 0)
        {
            return 0;
        }

        var value = sprites.Count > 0 ? sprites[0].SortingOrder : meshes[0].SortingOrder;
        foreach (var r in sprites)
        {
            value = lowest ? Math.Min(value, r.SortingOrder) : Math.Max(value, r.SortingOrder);
        }

        foreach (var r in meshes)
        {
            value = lowest ? Math.Min(value, r.SortingOrder) : Math.Max(value, r.SortingOrder);
        }

        return value;
    }

    private (List<SpriteRenderer> Sprites, List<MeshSpriteRenderer> Meshes) CollectRenderers()
    {
        var sprites = s_sprites ??= [];
        var meshes = s_meshes ??= [];
        sprites.Clear();
        meshes.Clear();
        SceneObject.GetAllInSubtree(sprites, includeInactive: true);
        SceneObject.GetAllInSubtree(meshes, includeInactive: true);
        return (sprites, meshes);
    }
}
