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
        camera.Add<Camera>().OrthographicSize = 5f;

        const int size = 32;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                var i = ((y * size) + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(Math.Clamp(1.2f - d, 0f, 1f) * 255f);
            }
        }

        // 96 pixels on a 720-pixel-high view of 10 units is 1.33 units.
        var sprite = new Sprite("ball", new Texture("ball", size, size, px), pixelsPerUnit: size / 1.333f);
        var random = new Random(7);
        for (var i = 0; i < count; i++)
        {
            var obj = scene.CreateObject("Sprite " + i);
            obj.Transform.Position = new Vector3((random.NextSingle() * 17f) - 8.5f, (random.NextSingle() * 9f) - 4.5f, 0f);
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, random.NextSingle() * 360f);
            var r = obj.Add<SpriteRenderer>();
            r.Sprite = sprite;
            r.Color = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), 0.9f);
            r.SortingOrder = random.Next(0, 100);
        }
    }
}
