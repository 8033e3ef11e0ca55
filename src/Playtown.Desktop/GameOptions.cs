namespace Playtown.Desktop;

/// <summary>What the command line asks of one run of the game.</summary>
internal sealed record GameOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>The data folder; null lets the environment or the platform decide.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The build-list entry to start with, by name or index; null starts with entry 0.</summary>
    public string? StartScene { get; init; }

    /// <summary>Stop after this many frames (0 runs until the window closes).</summary>
    public int Frames { get; init; }

    /// <summary>Save the last frame to this PNG file.</summary>
    public string? Screenshot { get; init; }

    /// <summary>With <see cref="Frames"/>: keep the real clock and the 60 fps cap, so a script can use the window meanwhile.</summary>
    public bool RealTime { get; init; }

    /// <summary>Replace the scenes with a frame-rate test of this many sprites and print the frame rate.</summary>
    public int BenchSprites { get; init; }

    /// <summary>With <see cref="BenchSprites"/>: draw them with raylib alone, as the yardstick.</summary>
    public bool BenchRaw { get; init; }

    /// <summary>With <see cref="BenchRaw"/>: shade the sprites with the engine's shader instead of raylib's default one.</summary>
    public bool BenchRawShader { get; init; }

    /// <summary>Draw one full-screen picture with raylib alone and print the frame rate: the yardstick of a place's frame.</summary>
    public bool BenchPicture { get; init; }

    /// <summary>With <see cref="Frames"/>: print the frame rate, processor time, pixels filled and batches a frame of the scene.</summary>
    public bool BenchMeasure { get; init; }

    /// <summary>Draw the plain way: clear the window and blend every quad, to compare pictures with the usual drawing.</summary>
    public bool BenchPlain { get; init; }

    /// <summary>With <see cref="Screenshot"/>: the last frame drawn again the plain way, saved to this PNG file beside it.</summary>
    public string? PlainScreenshot { get; init; }

    /// <summary>Visit every place twice through the loading scene, printing the resident memory at the first frame and after each.</summary>
    public bool BenchTour { get; init; }

    /// <summary>The place a loading scene at the start leads to, by name or index (the play button's, without it).</summary>
    public string? NextScene { get; init; }

    /// <summary>Write each frame's end, in milliseconds since the first, and the scene it showed, to this file.</summary>
    public string? FrameTimes { get; init; }

    /// <summary>Build each scene only when it loads, not while the loading bar fills: the yardstick of the scene-switch benchmark.</summary>
    public bool BenchLoadLate { get; init; }
}
