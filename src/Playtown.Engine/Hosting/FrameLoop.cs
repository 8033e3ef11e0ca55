using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;

namespace Playtown.Engine.Hosting;

/// <summary>
/// The whole of one frame, the same for every host: input, the step, audio, the interface draw and the frame's
/// draw list, present. The window and the headless host differ only in their <see cref="IFrameBackend"/>; the
/// order of what happens inside the step is in <see cref="FrameSystems"/>.
/// </summary>
public sealed class FrameLoop
{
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

    public void RunFrame()
    {
        var seconds = _backend.BeginFrame(Runtime);
        Runtime.Input.ApplyAssist();
        Runtime.Step(seconds);
        Runtime.Service<IAudioOutput>()?.Update();
        Frame.Build(Runtime);
        FrameCount++;
        _backend.Present(Frame);
    }

    /// <summary>Runs frames until the backend wants no more.</summary>
    public void Run()
    {
        while (_backend.KeepsRunning)
        {
            RunFrame();
        }
    }
}
