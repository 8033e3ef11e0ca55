/*
 * Steps a scene that holds only a fader and reads back the draw call it makes in each frame, first
 * while the cover clears and then while it returns with game time stopped.
 */
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Game.App;

namespace Playtown.Game.Tests.App;

public sealed class ScreenFaderTests : GameTest
{
    [Fact]
    public void Fade_ClearsInOneAndAQuarterSeconds_ThenDrawsClearOverTheWholeScreen_AndCoversAgainOnRequest()
    {
        ScreenFader? fader = null;
        var texture = Texture.Solid("fade", 1, 1, 250, 230, 200);
        Load(s =>
        {
            fader = s.CreateObject("Fade").Add<ScreenFader>();
            fader.FadingTexture = texture;
        });
        var alphas = new List<byte>();
        // At 60 frames a second, 1.25 seconds are 75 frames. Index 73 must still show something
        // and index 75 onwards nothing; index 74, the frame of the change, is left open for
        // rounding.
        for (var frame = 0; frame < 90; frame++)
        {
            Host.Step();
            var call = Assert.Single(Runtime.System<ImmediateDraw>().Calls.ToArray());
            Assert.Equal(new RectF(0f, 0f, 1920f, 1080f), call.Rect);
            Assert.Equal(-1000, call.Depth);
            alphas.Add(call.Color.A);
        }

        Assert.Equal(alphas.OrderDescending(), alphas);
        Assert.True(alphas[73] > 0);
        Assert.All(alphas[75..], a => Assert.Equal(0, a));

        // A paused game (a popup over it) does not leave the screen half covered: the fade runs in real time.
        fader!.sceneLoaded(1);
        Runtime.Time.TimeScale = 0f;
        Host.Step(30);

        // 30 frames are half a second, and 0.5 / 1.25 gives 0.4.
        Assert.InRange(fader.Opacity, 0.38f, 0.42f);
    }
}
