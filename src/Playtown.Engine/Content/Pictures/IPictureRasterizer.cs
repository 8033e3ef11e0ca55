using System.Numerics;

namespace Playtown.Engine.Content.Pictures;

/// <summary>
/// Draws vector picture files into pixels. The engine keeps no drawing library of its own; the host supplies
/// one. Calls may come from several threads at once.
/// </summary>
public interface IPictureRasterizer
{
    /// <summary>
    /// Draws the picture stretched to the pixel size that <paramref name="pixelSize"/> gives for its own size
    /// (in its drawing units). Null when the file is not a picture it can read.
    /// </summary>
    RasterImage? Rasterize(byte[] file, Func<Vector2, (int Width, int Height)> pixelSize);
}
