/*
 * Fills a scene with a camera and the shared list of test sprites, one object per entry, all
 * showing a single texture.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Scenes;

namespace Playtown.Desktop.Bench;

/// <summary>A frame-rate test scene: many 96-pixel rotated sprites with soft edges over one picture, spread over the view.</summary>
internal static class SpriteBenchScene
{
    public const string Name = "SpriteBench";

    public static void Build(Scene scene, int count)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var view = camera.Add<Camera>();
        // The orthographic size is half the view's height, so 10 units give 5.
        view.OrthographicSize = BenchSprites.ViewHeight / 2f;
        view.Background = Color.Black;

        const int size = BenchSprites.TextureSize;
        var texture = new Texture("ball", size, size, BenchSprites.BallPixels());
        // Dividing 32 pixels by 1.333 units gives about 24 pixels per unit, which makes the
        // picture exactly one Side wide.
        var sprite = new Sprite("ball", texture, pixelsPerUnit: size / BenchSprites.Side);
        var items = BenchSprites.Make(count);
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var obj = scene.CreateObject("Sprite " + i);
            obj.Transform.Position = new Vector3(item.Position, 0f);
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, item.Angle);
            var r = obj.Add<SpriteRenderer>();
            r.Sprite = sprite;
            r.Color = item.Color;
            // Orders repeat (0 to 99), so creating objects in list order matters for ties.
            r.SortingOrder = item.Order;
        }
    }
}
