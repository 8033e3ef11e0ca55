/*
 * Uploads a picture as a raylib texture and times a frame loop around a caller's draw action, for
 * yardsticks that open the window first, upload, time, then unload the texture and close the
 * window themselves.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Playtown.Desktop.Bench;

/// <summary>What the raw raylib yardsticks share: the picture's upload and the timed frame loop.</summary>
internal static class RawBench
{
    public static unsafe Texture2D Upload(byte[] pixels, int width, int height)
    {
        Texture2D texture;
        // The image only borrows the pinned array, so the upload has to finish inside this block.
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Draws the frames on a cleared window, timing all but the first few, and tells the figures.</summary>
    public static string Time(int frames, Action draw)
    {
        // 300 frames give a warm-up of 30, 8 give 2, and fewer than 4 give none, so the clock then
        // starts with the first frame.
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
            draw();
            Raylib.EndDrawing();
        }

        var measured = frames - warmup;
        // The lower bounds keep both divisions from dividing by zero when no frame was timed.
        return $"{measured / Math.Max(clock.Elapsed.TotalSeconds, 1e-9):F1} frames per second over {measured} frames, " +
            $"{(Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalMilliseconds / Math.Max(1, measured):F2} ms of processor time a frame (all threads)";
    }
}
