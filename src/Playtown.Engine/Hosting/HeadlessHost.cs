using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Diagnostics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Engine.Storage;

namespace Playtown.Engine.Hosting;

/// <summary>
/// Runs the game without a window or sound: the window's own frame (<see cref="FrameLoop"/>: input, step,
/// audio, interface, draw list) with fixed frame steps, injected pointer and keys, recorded sounds and log
/// lines, and a private data folder removed on dispose. It presents nothing and keeps the last built frame
/// in <see cref="LastFrame"/>. The same script gives the same frames every time.
/// </summary>
public sealed class HeadlessHost : IDisposable, IFrameBackend
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly HashSet<Key> _keysHeld = [];
    private readonly bool _ownsFolder;
    private readonly FrameLoop _loop;

    /// <param name="start">
    /// Makes the runtime from the host's options (its log, seed and data folder): a game's own start, which
    /// brings its definition and services. Without one the runtime has <paramref name="definition"/>, else the
    /// engine alone.
    /// </param>
    public HeadlessHost(int seed = 1, float frameSeconds = DefaultFrameSeconds, string? dataFolder = null, int screenWidth = 1920, int screenHeight = 1080, GameDefinition? definition = null, Func<RuntimeOptions, Runtime>? start = null)
    {
        FrameSeconds = frameSeconds;
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "headless-game-" + Guid.NewGuid().ToString("N"));
        var options = new RuntimeOptions
        {
            Logger = Logs,
            RandomSeed = seed,
            Paths = DataPaths.Portable(DataFolder),
            Definition = definition,
        };
        Runtime = start?.Invoke(options) ?? new Runtime(options);
        Runtime.SetService(this);
        Runtime.SetService<Audio.IAudioOutput>(Audio);
        Runtime.Screen.Width = screenWidth;
        Runtime.Screen.Height = screenHeight;
        _loop = new FrameLoop(Runtime, this);
    }

    /// <summary>Every sound the game started, in order.</summary>
    public Audio.AudioRecorder Audio { get; } = new();

    public Runtime Runtime { get; }

    public LogRecorder Logs { get; } = new();

    public PointerDriver Pointer { get; } = new();

    public float FrameSeconds { get; set; }

    /// <summary>The longest step of one frame (<see cref="FrameLoop.LongestFrame"/>), as in the window.</summary>
    public float MaxFrameSeconds
    {
        get => _loop.MaxFrameSeconds;
        set => _loop.MaxFrameSeconds = value;
    }

    public string DataFolder { get; }

    /// <summary>What the last frame showed: the world through the main camera, then the interface and the immediate-mode drawing.</summary>
    public FrameDraw LastFrame => _loop.Frame;

    bool IFrameBackend.KeepsRunning => true;

    /// <summary>Resizes the game's screen, as a window resize would.</summary>
    public void SetScreenSize(int width, int height)
    {
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
    }

    public ILogger Log => Logs;

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _loop.RunFrame();
        }
    }

    /// <summary>Runs as many whole frames as fit in <paramref name="seconds"/> (at least one).</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / FrameSeconds)));

    public void Press(Vector2 screenPixels) => Pointer.Press(screenPixels);

    public void MoveTo(Vector2 screenPixels) => Pointer.MoveTo(screenPixels);

    public void Release() => Pointer.Release();

    /// <summary>Presses, then moves in <paramref name="steps"/> frames to the end point, then lifts, one frame each.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        Release();
        Step();
    }

    /// <summary>A press and a lift on the next frame.</summary>
    public void Tap(Vector2 screenPixels)
    {
        Press(screenPixels);
        Step();
        Release();
        Step();
    }

    /// <summary>Where the gamepad's left stick is held from now on (zero: let go).</summary>
    public Vector2 Stick { get; set; }

    public void HoldKey(Key key) => _keysHeld.Add(key);

    public void LiftKey(Key key) => _keysHeld.Remove(key);

    /// <summary>Holds the key for one frame, then lifts it.</summary>
    public void PressKey(Key key)
    {
        HoldKey(key);
        Step();
        LiftKey(key);
    }

    float IFrameBackend.BeginFrame(Runtime runtime)
    {
        Pointer.Apply(runtime.Input);
        runtime.Input.SetStick(Stick);
        foreach (var key in AllKeys)
        {
            runtime.Input.SetKey(key, _keysHeld.Contains(key));
        }

        return FrameSeconds;
    }

    void IFrameBackend.Present(FrameDraw frame)
    {
    }

    public void Dispose()
    {
        Runtime.LeaveThread();
        if (_ownsFolder && Directory.Exists(DataFolder))
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
