using Microsoft.Extensions.Logging;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Platform;

namespace Playtown.Engine.Hosting;

/// <summary>
/// The whole of one frame, the same for every host: input, the step, audio, the interface draw and the frame's
/// draw list, present. The window and the headless host differ only in their <see cref="IFrameBackend"/>; the
/// order of what happens inside the step is in <see cref="FrameSystems"/>.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>
    /// The longest step a frame takes, whatever the backend says: after a stall (a dragged window, a slow disk)
    /// the game goes on from where it was instead of leaping ahead.
    /// </summary>
    public const float LongestFrame = 0.1f;

    private readonly IFrameBackend _backend;

    public FrameLoop(Runtime runtime, IFrameBackend backend)
    {
        Runtime = runtime;
        _backend = backend;
    }

    public Runtime Runtime { get; }

    /// <summary>The last frame built, reused from frame to frame.</summary>
    public FrameDraw Frame { get; } = new();

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The longest step of one frame; only tests of the engine's own arithmetic take longer ones on purpose.</summary>
    public float MaxFrameSeconds { get; set; } = LongestFrame;

    /// <summary>
    /// Runs one frame. An exception that escapes it ends the game: the game hears that it is quitting first, so
    /// that what the child made is saved before the exception goes on to end the process.
    /// </summary>
    public void RunFrame()
    {
        try
        {
            var seconds = _backend.BeginFrame(Runtime);
            Runtime.Input.ApplyAssist();
            Runtime.Step(Math.Clamp(seconds, 0f, MaxFrameSeconds));
            Runtime.Service<IAudioOutput>()?.Update();
            Frame.Build(Runtime);
            FrameCount++;
            _backend.Present(Frame);
        }
        catch (Exception e)
        {
            QuitAfter(e);
            throw;
        }
    }

    /// <summary>Runs frames until the backend wants no more.</summary>
    public void Run()
    {
        while (_backend.KeepsRunning)
        {
            RunFrame();
        }
    }

    private void QuitAfter(Exception e)
    {
        Runtime.Log.LogCritical(e, "A frame failed: {Message}; the game saves and ends", e.Message);
        try
        {
            Runtime.Service<Application>()?.NotifyQuitting();
        }
        catch (Exception quitting)
        {
            // The first failure is what ends the game; this one is only told.
            Runtime.Log.LogError(quitting, "Saving after the failed frame failed too: {Message}", quitting.Message);
        }
    }
}
