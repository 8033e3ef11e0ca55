/*
 * Runs the game once for each play scene, 10 frames in a virtual display, and takes the number of
 * different colours in the screenshot as the sign of a full picture. PlayScenes gets the names
 * from the build list in the content folder, and Colours does the counting. Problems are gathered
 * and asserted after the loop, so one bad scene does not hide the next.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Playtown.Engine.Content;
using Raylib_cs;
using Xunit.Abstractions;

namespace Playtown.Desktop.Tests;

/// <summary>Each place to play, opened in the real window on a virtual screen, draws a full picture.</summary>
public sealed class PlaySceneShotTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    /// <summary>
    /// The count has to be above this number: 200 colours still fail and 201 pass.
    /// </summary>
    private const int LeastColours = 200;

    // The build indices of the places to play in (0 and 1 start the game, 3 is the menu, 10 the art sheet).
    private static readonly int[] s_playIndices = [2, 4, 5, 6, 7, 8, 9];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-shots-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void EveryPlayScene_InTheWindow_IsAFullPicture()
    {
        var data = Path.Combine(_folder, "data");
        var problems = new List<string>();
        foreach (var scene in PlayScenes())
        {
            var shot = Path.Combine(_folder, scene + ".png");
            var (exit, log) = VirtualDisplay.Run(
                Width,
                Height,
                ["dotnet", Path.Combine(AppContext.BaseDirectory, "playtown.dll"), "--scene", scene, "--frames", "10", "--screenshot", shot, "--data", data, "--width", $"{Width}", "--height", $"{Height}"]);
            // A run can fail by its exit code or by leaving no picture. Either way there is
            // nothing to count, so the game's log is kept as the explanation.
            if (exit != 0 || !File.Exists(shot))
            {
                problems.Add($"{scene}: the game exited with {exit}:\n{log}");
                continue;
            }

            var colours = Colours(shot);
            output.WriteLine($"{scene}: {colours} colours at {Width}x{Height}");
            if (colours <= LeastColours)
            {
                problems.Add($"{scene}: {colours} colours");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The scenes are picked by position, so a change of order in build-list.txt changes which ones
    /// are tested, and s_playIndices has to follow.
    /// </summary>
    private static string[] PlayScenes()
    {
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder");
        var file = Path.Combine(root, ContentLibrary.ScenesFolder, "build-list.txt");
        var scenes = BuildList.Parse(File.ReadAllText(file), file, new ContentDiagnostics(NullLogger.Instance));
        return [.. s_playIndices.Select(i => scenes[i])];
    }

    private static int Colours(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            // Alpha is left out, so pixels that differ in transparency alone count as one colour.
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }

            return colours.Count;
        }
        finally
        {
            // Raylib keeps the image in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }
}
