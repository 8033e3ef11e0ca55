using System.Numerics;
using Playtown.Engine.Maths;

namespace Playtown.Desktop.Bench;

/// <summary>
/// The sprites of the frame-rate test, one list for the engine's scene and for the yardstick, so that both fill
/// the same pixels: the same picture, places, turns, tints and drawing order.
/// </summary>
internal static class BenchSprites
{
    public const int TextureSize = 32;

    /// <summary>The view is this many units high; positions are in these units from its centre, y up.</summary>
    public const float ViewHeight = 10f;

    /// <summary>A sprite's side: 96 pixels on a 720-pixel-high view.</summary>
    public const float Side = 1.333f;

    /// <summary>One sprite: its centre, its turn in degrees counterclockwise, its tint and its sorting order.</summary>
    public readonly record struct Item(Vector2 Position, float Angle, Color Color, int Order);

    /// <summary>A white ball with a soft edge, as RGBA bytes.</summary>
    public static byte[] BallPixels()
    {
        const int size = TextureSize;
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

        return px;
    }

    /// <summary><paramref name="count"/> sprites spread over a 16:9 view, in creation order.</summary>
    public static Item[] Make(int count)
    {
        var random = new Random(7);
        var items = new Item[count];
        for (var i = 0; i < count; i++)
        {
            var position = new Vector2((random.NextSingle() * 17f) - 8.5f, (random.NextSingle() * 9f) - 4.5f);
            var angle = random.NextSingle() * 360f;
            var color = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), 0.9f);
            items[i] = new Item(position, angle, color, random.Next(0, 100));
        }

        return items;
    }
}
