using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Playtown.Desktop.Bench;

/// <summary>
/// The yardstick for the frame-rate test: the same sprites drawn with raylib's own calls, no engine in between,
/// so the engine's figures can be read as a ratio of what the machine can do at all.
/// </summary>
internal static class RawSpriteBench
{
    public static void Run(int count, int frames, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Playtown raw sprites");
        Raylib.SetTargetFPS(0);

        const int size = 32;
        var image = Raylib.GenImageGradientRadial(size, size, 0.2f, Color.White, Color.Blank);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

        var random = new Random(7);
        var sprites = new (Vector2 Position, float Angle, Color Color)[count];
        for (var i = 0; i < count; i++)
        {
            sprites[i] = (
                new Vector2(random.NextSingle() * width, random.NextSingle() * height),
                random.NextSingle() * 360f,
                new Color((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)230));
        }

        var side = height / 7.5f;
        var source = new Rectangle(0, 0, size, size);
        var warmup = Math.Min(30, frames / 4);
        var clock = new Stopwatch();
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            if (f == warmup)
            {
                clock.Start();
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            foreach (var (p, angle, color) in sprites)
            {
                Raylib.DrawTexturePro(texture, source, new Rectangle(p.X, p.Y, side, side), new Vector2(side / 2f), angle, color);
            }

            Raylib.EndDrawing();
        }

        var measured = frames - warmup;
        Console.WriteLine($"{count} raw raylib sprites, {width}x{height}: {measured / Math.Max(clock.Elapsed.TotalSeconds, 1e-9):F1} frames per second over {measured} frames");
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
    }
}
