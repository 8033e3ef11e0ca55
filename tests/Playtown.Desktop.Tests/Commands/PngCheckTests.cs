/*
 * Feeds PngCheck.Check whole and damaged picture bytes with an expected size of 4 by 4 and
 * compares its answer, where null means the picture is accepted and a string says what is wrong.
 */
using Playtown.Desktop.Commands;
using Raylib_cs;

namespace Playtown.Desktop.Tests.Commands;

public sealed class PngCheckTests
{
    public static TheoryData<string, int, int, string?> Pictures => new()
    {
        { "whole", 0, 0, null },
        { "other size", 0, 1, "it is 4x3, not the 4x4 frame" },
        { "cut off", 20, 0, "it ends early" },
        { "73 bytes of nothing", -1, 0, "it is not a PNG picture (73 bytes)" },
    };

    /// <summary>A screenshot is reported written only when the file is a whole PNG of the frame's size.</summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void Screenshot_IsCheckedBeforeSuccess(string what, int cut, int shorter, string? problem)
    {
        var path = Path.Combine(Path.GetTempPath(), $"playtown-png-{Guid.NewGuid():N}.png");
        try
        {
            var image = Raylib.GenImageColor(4, 4 - shorter, Color.Orange);
            Assert.True(Raylib.ExportImage(image, path));
            Raylib.UnloadImage(image);
            var bytes = File.ReadAllBytes(path);
            // A negative cut swaps the picture for 73 zero bytes; otherwise that many bytes go
            // from the end, so 0 keeps the file whole and 20 loses its tail.
            bytes = cut < 0 ? new byte[73] : bytes[..^cut];

            Assert.True(problem == PngCheck.Check(bytes, 4, 4), what);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
