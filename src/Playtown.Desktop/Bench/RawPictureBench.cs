using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Playtown.Desktop.Bench;

/// <summary>
/// The yardstick of a place's frame: raylib alone drawing one opaque picture the size of the window, every
/// pixel filled once, as plainly as raylib draws (its default shader, blending on).
/// </summary>
internal static class RawPictureBench
{
    public static unsafe void Run(int frames, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Playtown raw picture");
        Raylib.SetTargetFPS(0);

        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                pixels[i] = (byte)(x * 255 / width);
                pixels[i + 1] = (byte)(y * 255 / height);
                pixels[i + 2] = (byte)((x + y) % 256);
                pixels[i + 3] = 255;
            }
        }

        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var whole = new Rectangle(0, 0, width, height);
        var warmup = Math.Min(30, frames / 4);
        var clock = new Stopwatch();
        var cpuFrom = TimeSpan.Zero;
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            if (f == warmup)
            {
                clock.Start();
                cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(texture, whole, whole, Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
        }

        var measured = frames - warmup;
        Console.WriteLine(
            $"one full-screen picture with raw raylib, {width}x{height}: {measured / Math.Max(clock.Elapsed.TotalSeconds, 1e-9):F1} frames per second over {measured} frames, " +
            $"{(Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalMilliseconds / Math.Max(1, measured):F2} ms of processor time a frame (all threads)");
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
    }
}
