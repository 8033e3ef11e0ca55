using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Tests.Drawing;

/// <summary>A headless game with a main camera at the origin seeing 10 units high, and sprites made to order.</summary>
internal sealed class DrawWorld : IDisposable
{
    public DrawWorld(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(screenWidth: width, screenHeight: height, definition: SampleGame.Definition);
        var cam = Runtime.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        Camera = cam.Add<Camera>();
        Camera.OrthographicSize = 5f;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public Camera Camera { get; }

    public DrawBuffer World => Host.LastFrame.World;

    public DrawBuffer Overlay => Host.LastFrame.Overlay;

    /// <summary>A one-unit sprite with its own texture (named like the object) unless one is given.</summary>
    public SpriteRenderer Sprite(string name, Vector2 position = default, string layer = SortingLayers.Default, int order = 0, Texture? texture = null, Vector2? pivot = null)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = new Vector3(position, 0f);
        var r = obj.Add<SpriteRenderer>();
        texture ??= Texture.Solid(name, 10, 10, 255, 255, 255);
        r.Sprite = new Sprite(name, texture, pixelsPerUnit: 10f, pivot: pivot);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Runs one whole frame, as the window would, and keeps what it drew.</summary>
    public void Build() => Host.Step();

    /// <summary>The texture name of each quad of the world, in drawing order.</summary>
    public List<string> DrawnTextures()
    {
        var names = new List<string>();
        foreach (var b in World.Batches)
        {
            for (var i = 0; i < b.Count; i++)
            {
                names.Add(b.Texture!.Name);
            }
        }

        return names;
    }

    public void Dispose() => Host.Dispose();

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static Color Opaque(float r, float g, float b) => new(r, g, b);
}
