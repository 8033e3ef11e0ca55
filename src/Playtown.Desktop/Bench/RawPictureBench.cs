using System.Numerics;
using Raylib_cs;

namespace Playtown.Desktop.Bench;

/// <summary>
/// The yardstick of a place's frame: raylib alone drawing one opaque picture the size of the window, every
/// pixel filled once, as plainly as raylib draws (its default shader, blending on).
/// </summary>
internal static class RawPictureBench
{
    public static void Run(int frames, int width, int height)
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

        var texture = RawBench.Upload(pixels, width, height);
        var whole = new Rectangle(0, 0, width, height);
        var figures = RawBench.Time(frames, () => Raylib.DrawTexturePro(texture, whole, whole, Vector2.Zero, 0f, Color.White));
        Console.WriteLine($"one full-screen picture with raw raylib, {width}x{height}: {figures}");
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
    }
}
