using System.Numerics;

namespace Playtown.Engine.Content;

/// <summary>
/// Draws vector picture files into pixels. The engine keeps no drawing library of its own; the host supplies
/// one. Calls may come from several threads at once.
/// </summary>
public interface IPictureRasterizer
{
    /// <summary>The picture's own size in its drawing units, or null when the file is not a picture it can read.</summary>
    Vector2? Measure(byte[] file);

    /// <summary>RGBA pixels (straight alpha, rows from the top) of the picture stretched to the size; null when it cannot be drawn.</summary>
    byte[]? Render(byte[] file, int width, int height);
}
