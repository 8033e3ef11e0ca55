/*
 * Builds one opaque image from many sprites in two passes. The first walks the sprites left to
 * right, wrapping rows and recording places while it finds the sheet's size; the second blends
 * each sprite's part of its texture onto the filled background.
 */
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Drawing;

namespace Playtown.Desktop.Commands;

/// <summary>Lays pictures out in rows on a light background, with a gap between them, for a preview image.</summary>
internal static class ContactSheet
{
    private const int Gap = 16;
    private const int MaxRowWidth = 2400;

    public static RasterImage Compose(IReadOnlyList<Sprite> sprites)
    {
        var places = new List<(Sprite Sprite, int X, int Y)>();
        int x = Gap, y = Gap, rowHeight = 0, width = 0;
        foreach (var s in sprites)
        {
            // The first test keeps a picture wider than the limit from wrapping out of an empty
            // row; it widens the sheet instead. Two 1200-pixel pictures do wrap: 1232 + 1200 + 16
            // is 2448.
            if (x > Gap && x + s.Source.Width + Gap > MaxRowWidth)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }

            places.Add((s, x, y));
            x += s.Source.Width + Gap;
            rowHeight = Math.Max(rowHeight, s.Source.Height);
            width = Math.Max(width, x);
        }

        var height = y + rowHeight + Gap;
        width = Math.Max(width, Gap * 2);
        var px = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = (236, 232, 226, 255);
        }

        foreach (var (s, px0, py0) in places)
        {
            var src = s.Texture.Pixels;
            for (var row = 0; row < s.Source.Height; row++)
            {
                for (var col = 0; col < s.Source.Width; col++)
                {
                    // Source is a rectangle within the texture, so rows advance by the texture's
                    // width, not the sprite's.
                    var si = (((s.Source.Y + row) * s.Texture.Width) + s.Source.X + col) * 4;
                    var di = (((py0 + row) * width) + px0 + col) * 4;
                    var a = src[si + 3] / 255f;
                    for (var c = 0; c < 3; c++)
                    {
                        // Only colour is blended; the sheet's alpha stays 255. Black at alpha 128
                        // over 236 gives 117.
                        px[di + c] = (byte)((src[si + c] * a) + (px[di + c] * (1f - a)));
                    }
                }
            }
        }

        return new RasterImage(width, height, px);
    }
}
