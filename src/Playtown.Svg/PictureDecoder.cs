/*
 * Turns the bytes of an encoded picture into a RasterImage in one call, with no state kept between
 * calls. Format and size are read from the header and checked before pixel memory is set aside,
 * and a refusal comes back as null.
 */
using System.Runtime.InteropServices;
using Playtown.Engine.Content.Pictures;
using SkiaSharp;

namespace Playtown.Svg;

/// <summary>Decodes PNG and JPEG files with SkiaSharp into straight-alpha RGBA pixels; other formats are refused.</summary>
public sealed class PictureDecoder : IPictureDecoder
{
    /// <summary>Largest width or height decoded.</summary>
    public const int MaxSide = 4096;

    public RasterImage? Decode(byte[] file)
    {
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
        {
            return null;
        }

        var (width, height) = (codec.Info.Width, codec.Info.Height);
        // Checked before the allocation: 4096 * 4096 * 4 is 67,108,864 bytes, so the int product
        // below cannot overflow.
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            return null;
        }

        var rgba = new byte[width * height * 4];
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            // A file cut short still yields a picture from what could be decoded; other failures
            // give null.
            return result is SKCodecResult.Success or SKCodecResult.IncompleteInput ? new RasterImage(width, height, rgba) : null;
        }
        finally
        {
            handle.Free();
        }
    }
}
