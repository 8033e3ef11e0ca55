/*
 * Checks the quads, texts and batches that interface graphics leave in the overlay buffer. Each
 * test arranges elements in an InterfaceWorld, steps a frame with Build and compares positions,
 * texture coordinates, colours and order with values worked out by hand. Layout sizes are in units
 * of the 1920 x 1080 reference canvas, so a smaller screen scales the expected pixels down. The
 * nested Fader component supplies immediate drawing to mix with the retained elements.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tests.Interface;

public sealed class GraphicDrawingTests
{
    [Theory]
    [InlineData(1f, 400f, 0.75f)]
    [InlineData(0.5f, 200f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    public void FilledImage_ShowsItsLeftPart(float fill, float expectedWidth, float expectedU1)
    {
        using var w = new InterfaceWorld();
        var bar = w.Image("Bar", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 50f));
        // The source rectangle spans texels 10 to 30 of a 40-wide texture, so u runs from 0.25 to
        // 0.75. Half filled, the bar keeps its left edge at 960 - 200 = 760, is 200 wide and ends
        // at u = 0.25 + 0.5 * 0.5 = 0.5.
        bar.Sprite = new Sprite("bar", Texture.Solid("bar", 40, 10, 255, 255, 255), source: new RectI(10, 0, 20, 10));
        bar.FillAmount = fill;

        w.Build();

        // An empty bar must add no quad at all, not one of zero width, so there is nothing further
        // to measure.
        if (expectedWidth == 0f)
        {
            Assert.Empty(w.Overlay.Quads.ToArray());
            return;
        }

        var q = w.Overlay.Quads[0];
        Assert.Equal(760f, q.P0.X, 3);
        Assert.Equal(expectedWidth, q.P1.X - q.P0.X, 3);
        Assert.Equal(0.25f, q.Uv0.X, 5);
        Assert.Equal(expectedU1, q.Uv1.X, 5);
    }

    [Fact]
    public void SlicedImage_KeepsItsBordersAtCanvasScale()
    {
        // Half the reference size gives a canvas scale of 0.5. The 600 x 300 panel becomes 300 x
        // 150 around (480, 270), which puts its corners at (330, 195) and (630, 345), and its
        // 10-unit borders become 5 pixels.
        using var w = new InterfaceWorld(960, 540);
        var panel = w.Image("Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 300f));
        panel.Sprite = new Sprite("panel", Texture.Solid("panel", 30, 30, 255, 255, 255), border: new Vector4(10));
        panel.DrawMode = SpriteDrawMode.Sliced;

        w.Build();

        var quads = w.Overlay.Quads;
        Assert.Equal(9, quads.Length);
        Assert.Equal(new Vector2(330f, 195f), quads[0].P0);
        Assert.Equal(new Vector2(630f, 345f), quads[8].P2);
        Assert.Equal(5f, quads[0].P1.X - quads[0].P0.X, 4);
    }

    [Fact]
    public void TextAndRawImages_ScaleWithTheCanvas()
    {
        using var w = new InterfaceWorld(1280, 720);
        var label = w.Runtime.CreateObject("Label", w.Canvas.Transform).Add<TextLabel>();
        label.Text = "Hello";
        label.FontSize = 60f;
        label.Color = new Color(1f, 0f, 0f);
        var picture = Texture.Solid("tile", 2, 2, 255, 255, 255);
        var raw = w.Image("Tile", Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 100f)).SceneObject;
        raw.Add<RawImage>().Texture = picture;
        // The helper has already added an Image to this object; switching it off leaves the
        // RawImage as the object's one source of quads.
        raw.Get<Image>()!.Enabled = false;

        w.Build();

        var batches = w.Overlay.Batches.ToArray();
        Assert.Equal(DrawBatchKind.Text, batches[0].Kind);
        var text = w.Overlay.Texts[0];
        // The scale is 1280 / 1920 = 2/3, so a font size of 60 comes out as 40.
        Assert.Equal(40f, text.FontSize, 3);
        Assert.Equal(new RectF(0f, 0f, 1280f, 720f), text.Rect);
        Assert.Equal(new Rgba32(255, 0, 0, 255), text.Color);
        Assert.Same(picture, batches[1].Texture);
        // Centred on 100 with a size of 100, the tile starts at 50 reference units, or about 33.3
        // pixels.
        Assert.Equal(new Vector2(1280f / 1920f * 50f, 1280f / 1920f * 50f), w.Overlay.Quads[0].P0);
    }

    [Fact]
    public void Overlay_HoldsTheInterfaceThenImmediateDrawingByDepth()
    {
        using var w = new InterfaceWorld();
        w.Image("Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f)).Sprite =
            new Sprite("panel", Texture.Solid("panel", 1, 1, 255, 255, 255));
        var drawer = w.Runtime.CreateObject("Fader").Add<Fader>();

        w.Build();
        // The second frame shows that the buffer starts afresh: four batches remain although the
        // Fader has drawn twice.
        w.Build();

        var names = w.Overlay.Batches.ToArray().Select(b => b.Texture!.Name);
        // Among immediate drawings the higher depth goes first and the lower one ends up on top:
        // 10, then 0, then -1000. The draw calls are made in the opposite order, so call order
        // alone cannot give this result.
        Assert.Equal(["panel", "late", "early", "front"], names);
        Assert.Equal(new Rgba32(255, 255, 255, 128), w.Overlay.Quads[3].C0);
        Assert.Equal(new Vector2(1920f, 1080f), w.Overlay.Quads[3].P2);
        Assert.Equal(2, drawer.Draws);
    }

    public sealed class Fader : Component
    {
        private readonly Texture _front = Texture.Solid("front", 1, 1, 0, 0, 0);
        private readonly Texture _early = Texture.Solid("early", 1, 1, 0, 0, 0);
        private readonly Texture _late = Texture.Solid("late", 1, 1, 0, 0, 0);

        public int Draws { get; private set; }

        protected override void OnInterfaceDraw()
        {
            Draws++;
            var draw = Runtime.System<ImmediateDraw>();
            var screen = new RectF(0f, 0f, Runtime.Screen.Width, Runtime.Screen.Height);
            // Colour and depth are state on the drawing system that applies to the DrawTexture
            // calls after it. The half-transparent colour must reach "front" alone, with alpha 0.5
            // becoming 128, so it is set back to white before "early".
            draw.Color = new Color(1f, 1f, 1f, 0.5f);
            draw.Depth = -1000;
            draw.DrawTexture(screen, _front);
            draw.Depth = 0;
            draw.Color = Color.White;
            draw.DrawTexture(screen, _early);
            draw.Depth = 10;
            draw.DrawTexture(screen, _late);
        }
    }
}
