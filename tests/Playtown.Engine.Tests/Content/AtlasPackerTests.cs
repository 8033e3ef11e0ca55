/*
 * Checks how pictures are packed into shared atlas pages: placement and padding, dropping a page's
 * pixels and drawing them again on demand, and retiring textures that are let go. Each test fills
 * a packer with pictures of one flat grey, so a single byte read back tells which picture a pixel
 * came from.
 */
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Tests.Content;

public sealed class AtlasPackerTests
{
    [Fact]
    public void Pictures_FillAPageThenTheNext_AndAnOversizedOneGetsItsOwnTextureWithoutAFrame()
    {
        var packer = new AtlasPacker(pageSize: 64);
        var placed = new List<(Texture Texture, RectI Source, byte Shade)>();
        for (byte i = 1; i <= 5; i++)
        {
            // The shades run 40, 80, up to 200, so they differ from one another and still fit a
            // byte.
            var (texture, source) = packer.Add(Solid(26, 26, (byte)(i * 40)));
            placed.Add((texture, source, (byte)(i * 40)));
        }

        var (big, bigSource) = packer.Add(Solid(100, 10, 7));

        // Four 30-pixel cells (26 + 2 x 2 padding) fit a 64-pixel page; the fifth opens a second one.
        Assert.Equal(3, packer.Textures.Count);
        Assert.Equal(4, placed.Count(p => p.Texture == placed[0].Texture));
        Assert.Equal((100, 10), (big.Width, big.Height));
        Assert.Equal(new RectI(0, 0, 100, 10), bigSource);
        foreach (var (texture, source, shade) in placed)
        {
            // Looks at the picture's own first pixel and at the outermost padding corners, two
            // pixels beyond the source rectangle on either side, which must repeat the edge.
            foreach (var (x, y) in new[] { (source.X, source.Y), (source.X - 2, source.Y - 2), (source.X + source.Width + 1, source.Y + source.Height + 1) })
            {
                Assert.Equal(shade, texture.Pixels[((y * texture.Width) + x) * 4]);
            }
        }

        foreach (var a in placed)
        {
            foreach (var b in placed.Where(b => b != a && b.Texture == a.Texture))
            {
                // The 4 is both pictures' padding together: with 26-pixel pictures, sources
                // starting at 2 and 32 just touch cells, since 32 < 2 + 26 + 4 is false.
                Assert.False(a.Source.X < b.Source.X + b.Source.Width + 4 && b.Source.X < a.Source.X + a.Source.Width + 4 &&
                    a.Source.Y < b.Source.Y + b.Source.Height + 4 && b.Source.Y < a.Source.Y + a.Source.Height + 4);
            }
        }
    }

    [Fact]
    public void DroppedPages_TakeNoMorePictures_AndAreDrawnAgainFromTheirPicturesWhenRead()
    {
        var pictures = new Dictionary<string, RasterImage> { ["a"] = Solid(20, 20, 40), ["b"] = Solid(20, 20, 80), ["wide"] = Solid(100, 10, 120) };
        var redrawn = new List<string>();
        // The callback notes each name, so the test can tell when a redraw happens and for which
        // pictures.
        var packer = new AtlasPacker(pageSize: 64, redraw: name =>
        {
            redrawn.Add(name);
            return pictures[name];
        });
        var (page, a) = packer.Add(pictures["a"], "a");
        var (wide, _) = packer.Add(pictures["wide"], "wide");
        var before = page.Pixels.ToArray();

        Assert.True(page.DropPixels());
        Assert.True(wide.DropPixels());
        Assert.False(page.HoldsPixels);

        // A dropped page takes no more pictures: the next one opens a page of its own.
        var (otherPage, b) = packer.Add(pictures["b"], "b");
        Assert.NotSame(page, otherPage);
        Assert.Empty(redrawn);
        Assert.Equal(80, Shade(otherPage, b.X + b.Width + 1, b.Y));

        page.DropPixels();
        // Reading Pixels is what triggers the redraw. Only "a" is asked for, because "b" went to
        // the other page.
        var again = page.Pixels;
        Assert.Equal(before.Length, again.Length);
        Assert.Equal(["a"], redrawn);
        Assert.Equal(40, Shade(page, a.X - 2, a.Y - 2));
        Assert.Equal(40, Shade(page, a.X + a.Width - 1, a.Y + a.Height - 1));
        // An oversized picture has no padding, so its redrawn texture equals the picture byte for
        // byte.
        Assert.Equal(pictures["wide"].Rgba, wide.Pixels);
    }

    [Fact]
    public void WithoutAWayToDrawAgain_PixelsStay()
    {
        // This packer has no redraw callback and the picture no name, so dropped pixels could not
        // be brought back.
        var (page, _) = new AtlasPacker(pageSize: 64).Add(Solid(20, 20, 40));

        Assert.False(page.DropPixels());
        Assert.False(Texture.Solid("drawing", 2, 2, 0, 0, 0).DropPixels());
        Assert.True(page.HoldsPixels);
    }

    [Fact]
    public void TexturesLetGo_AreRetired_AndTheKeptOnesNot()
    {
        var packer = new AtlasPacker(pageSize: 64);
        var (kept, _) = packer.Add(Solid(20, 20, 40));
        var (wide, _) = packer.Add(Solid(100, 10, 120));

        // Retain takes the set to keep; a texture outside it is marked retired and leaves the
        // packer's list.
        packer.Retain(new HashSet<Texture> { kept });

        Assert.True(wide.Retired);
        Assert.False(kept.Retired);
        Assert.Equal([kept], packer.Textures);
    }

    private static byte Shade(Texture t, int x, int y) => t.Pixels[((y * t.Width) + x) * 4];

    private static RasterImage Solid(int w, int h, byte shade)
    {
        var px = new byte[w * h * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = (shade, shade, shade, 255);
        }

        return new RasterImage(w, h, px);
    }
}
