using System.CommandLine;

namespace Playtown.Desktop.Commands;

/// <summary>
/// What the game's own options may say, checked before a window opens: sizes the graphics library can take,
/// a frame count that ends, a screenshot that has a frame to show and a place to go.
/// </summary>
internal static class GameOptionRules
{
    /// <summary>The smallest window the game lays itself out in.</summary>
    public const int SmallestWidth = 320;

    public const int SmallestHeight = 180;

    /// <summary>The largest side of a frame the graphics library is asked for (its usual texture limit).</summary>
    public const int LargestSide = 16384;

    public static void Size(Option<int> option, int smallest) => OptionRules.WholeNumber(option, smallest, LargestSide, " pixels");

    public static void FrameCount(Option<int> frames) =>
        OptionRules.WholeNumber(frames, 1, int.MaxValue, explain: " (leave it out to play until the window is closed)");

    /// <summary>A screenshot is of the last of a fixed number of frames, and its folder must be one we can make.</summary>
    public static void Screenshot(Command command, Option<string?> screenshot, Option<int> frames) => command.Validators.Add(result =>
    {
        if (result.GetResult(screenshot) is not { } given)
        {
            return;
        }

        if (result.GetResult(frames) is null)
        {
            result.AddError("--screenshot needs --frames N: the picture is of frame N, and the game then exits.");
            return;
        }

        if (WritePlace.Problem(given.GetValueOrDefault<string?>() ?? string.Empty, ".png") is { } problem)
        {
            result.AddError($"--screenshot: {problem}");
        }
    });
}
