using Playtown.Engine.Drawing;

namespace Playtown.Engine.Hosting;

/// <summary>
/// What a host adds to the one frame of <see cref="FrameLoop"/>: where input comes from, how long a frame
/// lasts, and where the finished frame goes.
/// </summary>
public interface IFrameBackend
{
    /// <summary>False once the host wants no more frames (the window was closed, the last frame was shown).</summary>
    bool KeepsRunning { get; }

    /// <summary>Puts this frame's pointer, keys and screen size into the runtime; returns the frame's length in seconds.</summary>
    float BeginFrame(Runtime runtime);

    /// <summary>Shows the frame, or keeps it; the frame is rebuilt in place next time.</summary>
    void Present(FrameDraw frame);
}
