using System.Globalization;
using System.Text.RegularExpressions;
using Playtown.Engine.Content;
using Raylib_cs;
using Xunit.Abstractions;

namespace Playtown.Desktop.Tests;

/// <summary>
/// The fades into and out of the loading scene, caught half-way in the real window: every pixel is the scene
/// seen a moment later, once the fade has cleared, mixed with the fade's one colour, and nothing else.
/// </summary>
public sealed partial class LoadingFadeTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    // Frames of a fixed 1/60 s from the start in the loading scene: its fade (2.5 a second) is half-way at
    // frame 12 and clear from frame 24; the bar is full after 4 s, and the shop shows from frame 242 with its
    // own fade, half-way 11 frames later. The clear pictures come late enough for the fade, early enough
    // for the car and the bar to have moved only a little.
    private const int IntoLoadingHalfWay = 12;
    private const int LoadingClear = 32;
    private const int IntoShopHalfWay = 253;
    private const int ShopClear = 272;

    // A pixel fits when each channel is within this of the scene mixed with the fade colour; some pixels move
    // between the two pictures (the car, the bar), so most, not all, must fit.
    private const int Tolerance = 10;
    private const double LeastFitting = 0.95;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-fade-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<string, int, int> Fades => new()
    {
        { "into the loading scene", IntoLoadingHalfWay, LoadingClear },
        { "out of the loading scene, into the shop", IntoShopHalfWay, ShopClear },
    };

    [WindowFact]
    public void FadeHalfWay_ShowsOnlyTheSceneAndTheFadeColour()
    {
        var fade = FadeColour();
        var problems = new List<string>();
        foreach (var (name, halfWay, clear) in Fades.Select(row => ((string)row[0], (int)row[1], (int)row[2])))
        {
            var (mid, after) = (Shot(halfWay), Shot(clear));
            if (mid is null || after is null)
            {
                problems.Add($"{name}: the game did not give its pictures");
                continue;
            }

            var (opacity, fitting) = Fit(mid, after, fade);
            output.WriteLine($"{name}: fade {opacity:F2} opaque, {fitting:P1} of the pixels are the scene and the fade colour");
            if (opacity is < 0.15 or > 0.85)
            {
                problems.Add($"{name}: frame {halfWay} is not half-way through a fade (opacity {opacity:F2})");
            }
            else if (fitting < LeastFitting)
            {
                problems.Add($"{name}: only {fitting:P1} of the pixels are the scene and the fade colour: something else is drawn over it");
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

    /// <summary>The fade's opacity that best explains <paramref name="mid"/> from <paramref name="after"/>, and the share of pixels it explains.</summary>
    private static (double Opacity, double Fitting) Fit(Rgb[] mid, Rgb[] after, Rgb fade)
    {
        // mid - fade = (1 - opacity) (after - fade), by least squares over every channel of every pixel.
        double across = 0, along = 0;
        for (var i = 0; i < mid.Length; i++)
        {
            for (var c = 0; c < 3; c++)
            {
                var s = after[i][c] - fade[c];
                across += (mid[i][c] - fade[c]) * s;
                along += s * s;
            }
        }

        var keep = along > 0 ? across / along : 0;
        var fitting = 0;
        for (var i = 0; i < mid.Length; i++)
        {
            var fits = true;
            for (var c = 0; c < 3 && fits; c++)
            {
                fits = Math.Abs(mid[i][c] - (fade[c] + (keep * (after[i][c] - fade[c])))) <= Tolerance;
            }

            fitting += fits ? 1 : 0;
        }

        return (1 - keep, fitting / (double)mid.Length);
    }

    /// <summary>The loading scene, leading to the shop, drawn for <paramref name="frames"/> fixed frames; its last frame's pixels.</summary>
    private Rgb[]? Shot(int frames)
    {
        var shot = Path.Combine(_folder, $"frame-{frames}.png");
        var (exit, log) = VirtualDisplay.Run(
            Width,
            Height,
            ["dotnet", Path.Combine(AppContext.BaseDirectory, "playtown.dll"), "--scene", "Loading", "--next", "Shop", "--frames", $"{frames}", "--screenshot", shot,
                "--data", Path.Combine(_folder, "data"), "--width", $"{Width}", "--height", $"{Height}"]);
        if (exit != 0 || !File.Exists(shot))
        {
            output.WriteLine($"frame {frames}: the game exited with {exit}:\n{log}");
            return null;
        }

        var image = Raylib.LoadImage(shot);
        try
        {
            var pixels = new Rgb[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[(y * image.Width) + x] = new Rgb(c.R, c.G, c.B);
                }
            }

            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The colour of the fade's picture, as its file gives it.</summary>
    private static Rgb FadeColour()
    {
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder");
        var svg = File.ReadAllText(Path.Combine(root, "art", "app", "fade.svg"));
        var hex = FillColour().Match(svg).Groups[1].Value;
        var v = int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgb(v >> 16, (v >> 8) & 0xff, v & 0xff);
    }

    [GeneratedRegex("fill=\"#([0-9a-fA-F]{6})\"")]
    private static partial Regex FillColour();

    private readonly record struct Rgb(int R, int G, int B)
    {
        public int this[int channel] => channel switch { 0 => R, 1 => G, _ => B };
    }
}
