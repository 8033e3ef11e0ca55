using Raylib_cs;

namespace Playtown.Desktop.Tests.Rendering;

/// <summary>
/// Drawing opaque pictures without blending, leaving out what is wholly transparent and not clearing under a
/// background that covers the screen change no pixel: a place drawn so equals the same place drawn plainly.
/// </summary>
public sealed class OpaqueDrawingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-opaque-" + Guid.NewGuid().ToString("N"));

    [WindowTheory]
    [InlineData("Playroom", 640, 360)]
    [InlineData("Playroom", 1280, 720)]
    [InlineData("Playground", 640, 360)]
    public void Place_DrawnAsUsual_IsThePlainPictureToThePixel(string scene, int width, int height)
    {
        // One frame of one run, drawn both ways: where each picture lands in its atlas page follows the order
        // the loading threads finish in, which shifts a few pixels by a shade from run to run.
        var (usual, plain) = Shots(scene, width, height);

        var a = Raylib.LoadImage(usual);
        var b = Raylib.LoadImage(plain);
        try
        {
            var differ = 0;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    differ += (p.R, p.G, p.B) == (q.R, q.G, q.B) ? 0 : 1;
                }
            }

            Assert.Equal(0, differ);
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private (string Usual, string Plain) Shots(string scene, int width, int height)
    {
        var usual = Path.Combine(_folder, $"{scene}-{width}.png");
        var plain = Path.Combine(_folder, $"{scene}-{width}-plain.png");
        string[] args = ["dotnet", Path.Combine(AppContext.BaseDirectory, "playtown.dll"), "--scene", scene, "--frames", "60", "--screenshot", usual,
            "--bench-plain-screenshot", plain, "--data", Path.Combine(_folder, "data"), "--width", $"{width}", "--height", $"{height}"];
        var (exit, log) = VirtualDisplay.Run(width, height, args);
        Assert.True(exit == 0 && File.Exists(usual) && File.Exists(plain), $"the game exited with {exit}:\n{log}");
        return (usual, plain);
    }
}
