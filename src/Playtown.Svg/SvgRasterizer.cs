/*
 * Renders an SVG into a RasterImage whose size the caller picks: the loaded picture's bounds go to
 * the pixelSize callback, and the picture is stretched over a bitmap of the size it returns. That
 * bitmap is then copied into a byte array with its alpha converted. Null means there was no
 * picture, its bounds were empty or the pixels could not be read.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Playtown.Engine.Content.Pictures;
using SkiaSharp;
using Svg.Skia;

namespace Playtown.Svg;

/// <summary>Draws SVG files with Svg.Skia on SkiaSharp, antialiased, into straight-alpha RGBA pixels.</summary>
public sealed class SvgRasterizer : IPictureRasterizer
{
    public RasterImage? Rasterize(byte[] file, Func<Vector2, (int Width, int Height)> pixelSize)
    {
        using var svg = new SKSvg();
        using var input = new MemoryStream(file, writable: false);
        var picture = svg.Load(input);
        if (picture is null)
        {
            return null;
        }

        var bounds = picture.CullRect;
        if (bounds.Width <= 0f || bounds.Height <= 0f)
        {
            return null;
        }

        var (width, height) = pixelSize(new Vector2(bounds.Width, bounds.Height));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The later call acts on the picture first, so a point is moved by the bounds' corner
            // and then scaled. With bounds from 10 to 60 and a width of 100, x = 35 becomes (35 -
            // 10) * 2 = 50.
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }

        // Drawing happens premultiplied; the engine's textures hold straight alpha.
        var rgba = new byte[width * height * 4];
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var drawn = bitmap.PeekPixels();
            // ReadPixels does the conversion: half-transparent red held as 128, 0, 0, 128 comes
            // out as 255, 0, 0, 128.
            if (drawn is null || !drawn.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4, 0, 0))
            {
                return null;
            }
        }
        finally
        {
            handle.Free();
        }

        return new RasterImage(width, height, rgba);
    }
}
