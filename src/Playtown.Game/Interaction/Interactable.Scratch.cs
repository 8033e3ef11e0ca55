using Playtown.Engine.Physics;

namespace Playtown.Game.Interaction;

public partial class Interactable
{
    [ThreadStatic]
    private static Stack<List<Collider2D>>? s_colliderLists;

    [ThreadStatic]
    private static Stack<List<RayHit>>? s_hitLists;

    /// <summary>
    /// A cleared list for a physics query, taken from a small pool and handed back with
    /// <see cref="ReturnColliders"/>. A drop can start another drop (a retry, a neighbour's re-sort) while its own
    /// walk is still in use, so each walk holds a list of its own; in steady state nothing is allocated.
    /// </summary>
    protected static List<Collider2D> RentColliders()
    {
        var pool = s_colliderLists ??= new Stack<List<Collider2D>>();
        return pool.Count > 0 ? pool.Pop() : [];
    }

    protected static void ReturnColliders(List<Collider2D> list)
    {
        list.Clear();
        (s_colliderLists ??= new Stack<List<Collider2D>>()).Push(list);
    }

    /// <summary>A cleared list for a ray cast, pooled like <see cref="RentColliders"/>.</summary>
    protected static List<RayHit> RentHits()
    {
        var pool = s_hitLists ??= new Stack<List<RayHit>>();
        return pool.Count > 0 ? pool.Pop() : [];
    }

    protected static void ReturnHits(List<RayHit> list)
    {
        list.Clear();
        (s_hitLists ??= new Stack<List<RayHit>>()).Push(list);
    }
}
