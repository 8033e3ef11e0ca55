using System.Runtime.InteropServices;
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Platform;
using Raylib_cs;

namespace Playtown.Desktop;

/// <summary>
/// Reads the window's picture back for the photo album: asked during a frame, it reads the next presented
/// frame once it is drawn, before the buffers swap, and answers on the game thread.
/// </summary>
internal sealed class WindowScreenCapture : IScreenCapture
{
    private readonly List<Action<RasterImage?>> _asked = [];

    public void CaptureNextFrame(Action<RasterImage?> done) => _asked.Add(done);

    /// <summary>Whether the next presented frame is to be read: it must be drawn.</summary>
    public bool Asked => _asked.Count > 0;

    /// <summary>Called by the frame after drawing: reads the screen if anything asked for it.</summary>
    public unsafe void TakeIfAsked()
    {
        if (_asked.Count == 0)
        {
            return;
        }

        // Flush rlgl's batch so the picture holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        RasterImage? picture = null;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (image.Data is not null && image.Width > 0 && image.Height > 0)
            {
                var bytes = new byte[image.Width * image.Height * 4];
                Marshal.Copy((nint)image.Data, bytes, 0, bytes.Length);
                picture = new RasterImage(image.Width, image.Height, bytes);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        var asked = _asked.ToArray();
        _asked.Clear();
        foreach (var done in asked)
        {
            done(picture);
        }
    }
}
