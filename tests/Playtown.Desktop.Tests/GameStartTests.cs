/*
 * Pins two pure start-up calculations, the scale pictures are drawn at and the screen area the
 * first scene is built for, without opening a window.
 */
using Playtown.Engine.Maths;

namespace Playtown.Desktop.Tests;

public sealed class GameStartTests
{
    /// <summary>
    /// The tighter side decides: 800x600 gives 800/1920, about 0.42, and lands on 0.5. Larger
    /// screens stay at 1, and so does an unknown 0x0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(3840, 2160, 1f)]
    [InlineData(1280, 720, 0.75f)]
    [InlineData(1366, 768, 0.75f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(800, 600, 0.5f)]
    [InlineData(0, 0, 1f)]
    public void Pictures_AreDrawnForTheScreen_InQuarterSteps(int width, int height, float scale) =>
        Assert.Equal(scale, GameWindow.PictureScale(width, height));

    /// <summary>
    /// The area is 16:9 and centred: 1000x1000 gives 562 rows with 219 above. Display size counts
    /// only in fullscreen, and 0x0 falls back to the options.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, false, 0, 0, 0, 0, 1920, 1080)]
    [InlineData(1000, 1000, false, 1920, 1080, 0, 219, 1000, 562)]
    [InlineData(1280, 720, true, 1920, 1200, 0, 60, 1920, 1080)]
    [InlineData(1280, 720, true, 0, 0, 0, 0, 1280, 720)]
    public void TheFirstScene_IsBuiltForTheScreenTheWindowWillHave(int width, int height, bool fullscreen, int displayWidth, int displayHeight, int x, int y, int w, int h)
    {
        var options = new GameOptions { Width = width, Height = height, Fullscreen = fullscreen };

        Assert.Equal(new RectI(x, y, w, h), GameStart.ExpectedScreen(options, displayWidth, displayHeight));
    }
}
