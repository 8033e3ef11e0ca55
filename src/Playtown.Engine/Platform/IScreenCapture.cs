using Playtown.Engine.Content.Pictures;

namespace Playtown.Engine.Platform;

/// <summary>
/// The picture on the screen, supplied by the host: the next frame it presents is read back and handed to
/// the callback on the game thread (null when it could not be read).
/// </summary>
public interface IScreenCapture
{
    void CaptureNextFrame(Action<RasterImage?> done);
}
