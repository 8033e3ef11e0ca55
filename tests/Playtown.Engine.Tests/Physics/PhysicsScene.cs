/*
 * Wraps a headless runtime so that physics tests can place named objects and box colliders at z =
 * 0 and read query results back as object names. Box builds on Object, and both query helpers ask
 * the world of that same runtime. The scene owns its host, so a test disposes the scene and not
 * the host.
 */
using System.Numerics;
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;

namespace Playtown.Engine.Tests.Physics;

/// <summary>A headless runtime with helpers to place colliders.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public HeadlessHost Host { get; } = new(definition: SampleGame.Definition);

    public Runtime Runtime => Host.Runtime;

    public PhysicsWorld World => Runtime.Physics;

    public SceneObject Object(string name, float x = 0f, float y = 0f, Transform? parent = null)
    {
        var obj = Runtime.CreateObject(name, parent);
        // The position is local, so under an unturned, unscaled parent at x = 10 an x of 1 lands
        // at 11.
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        return obj;
    }

    public BoxCollider2D Box(string name, float x, float y, float width = 1f, float height = 1f, Transform? parent = null)
    {
        var box = Object(name, x, y, parent).Add<BoxCollider2D>();
        box.Size = new Vector2(width, height);
        return box;
    }

    public List<string> Overlap(Vector2 center, float radius, int layerMask = LayerRegistry.DefaultMask)
    {
        var found = new List<Collider2D>();
        World.OverlapCircle(center, radius, found, layerMask);
        return found.ConvertAll(c => c.SceneObject.Name);
    }

    public List<string> RayNames(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerRegistry.DefaultMask) =>
        [.. World.RaycastAll(origin, direction, maxDistance, layerMask).Select(h => h.Collider.SceneObject.Name)];

    public void Dispose() => Host.Dispose();
}
