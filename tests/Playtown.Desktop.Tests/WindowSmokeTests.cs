/*
 * Starts playtown.dll as a separate process through VirtualDisplay, lets it draw a few frames,
 * save a picture and exit, then checks the exit code, sampled pixels of the picture and the text
 * of playtown.log. One test names the demo scene and compares known places with the scene's own
 * colours; the other leaves the scene to the game and asks just for a picture that is not nearly
 * blank. World and AssertColor turn a scene point into a pixel comparison.
 */
using System.Numerics;
using Playtown.Desktop.Demo;
using Raylib_cs;

namespace Playtown.Desktop.Tests;

/// <summary>Runs the built game in its capture mode under a virtual X server and looks at the picture it saved.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// xUnit builds a new instance for each test, so the tests get separate folders and cannot read
    /// each other's picture or log.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-window-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void CaptureMode_DrawsTheDemoScene_AndLogsToTheDataFolder()
    {
        var shot = Path.Combine(_folder, "shot.png");
        var data = Path.Combine(_folder, "data");

        var (exit, output) = RunGame("--scene", DemoScene.Name, "--frames", "8", "--screenshot", shot, "--data", data, "--width", Width.ToString(), "--height", Height.ToString());

        Assert.True(exit == 0, $"the game exited with {exit}:\n{output}");
        Assert.True(File.Exists(shot), "no screenshot:\n" + output);
        var image = Raylib.LoadImage(shot);
        // The image holds native memory that the garbage collector does not free, so it is
        // unloaded even when an assertion throws.
        try
        {
            Assert.Equal(Width, image.Width);
            Assert.Equal(Height, image.Height);
            AssertColor(image, World(DemoScene.RedHouseCenter), DemoScene.RedHouseColor, "the red house");
            AssertColor(image, World(new Vector2(0f, 4.5f)), DemoScene.SkyColor, "the sky");
            AssertColor(image, World(new Vector2(0f, -4f)), DemoScene.GroundColor, "the ground");

            // The sun button sits in the bottom-right corner, over the ground.
            var corner = Raylib.GetImageColor(image, Width - 60, Height - 40);
            Assert.True(corner.R > 200 && corner.G is > 100 and < 180 && corner.B < 60, $"the button is {corner.R},{corner.G},{corner.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        var log = File.ReadAllText(Path.Combine(data, "playtown.log"));
        Assert.Contains("Scene 'Demo' loaded", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" fail ", log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void TheFirstSceneOfTheBuildList_StartsWithoutErrorsAndDrawsSomething()
    {
        var shot = Path.Combine(_folder, "first.png");
        var data = Path.Combine(_folder, "data");

        var (exit, output) = RunGame("--frames", "5", "--screenshot", shot, "--data", data);

        Assert.True(exit == 0, $"the game exited with {exit}:\n{output}");
        var image = Raylib.LoadImage(shot);
        try
        {
            var first = Raylib.GetImageColor(image, 0, 0);
            var colours = new HashSet<(byte, byte, byte)>();
            // Samples a coarse grid instead of each pixel; a 1280 by 720 picture gives 20 rows of
            // 32 points.
            for (var y = 0; y < image.Height; y += 37)
            {
                for (var x = 0; x < image.Width; x += 41)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }

            Assert.True(colours.Count > 3, $"the first frame is nearly blank ({colours.Count} colours, {first.R},{first.G},{first.B} at the corner)");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        var log = File.ReadAllText(Path.Combine(data, "playtown.log"));
        Assert.Contains("loaded", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" fail ", log, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // The folder may be missing if the game stopped before writing to it, and Delete would
        // throw then.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Window pixel (from the top-left) of a world point, with the demo camera's 10-unit-high view at the origin.</summary>
    private static (int X, int Y) World(Vector2 p)
    {
        // 720 pixels over 10 units is 72 pixels per unit, and y is flipped because picture rows
        // count downwards. The sky point (0, 4.5) lands on row (5 - 4.5) * 72 = 36, the ground
        // point (0, -4) on row 648.
        var perUnit = Height / 10f;
        var halfWidth = 5f * Width / Height;
        return ((int)((p.X + halfWidth) * perUnit), (int)((5f - p.Y) * perUnit));
    }

    private static void AssertColor(Image image, (int X, int Y) at, Engine.Maths.Color expected, string what)
    {
        var c = Raylib.GetImageColor(image, at.X, at.Y);
        // Engine colours run from 0 to 1 and picture bytes from 0 to 255; a gap below 8 steps per
        // channel is accepted.
        var close = Math.Abs(c.R - (expected.R * 255f)) < 8f && Math.Abs(c.G - (expected.G * 255f)) < 8f && Math.Abs(c.B - (expected.B * 255f)) < 8f;
        Assert.True(close, $"{what} at {at} is {c.R},{c.G},{c.B}, expected {expected}");
    }

    private static (int Exit, string Output) RunGame(params string[] args) =>
        VirtualDisplay.Run(Width, Height, ["dotnet", Path.Combine(AppContext.BaseDirectory, "playtown.dll"), .. args]);
}
