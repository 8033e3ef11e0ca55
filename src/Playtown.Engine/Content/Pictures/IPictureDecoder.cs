namespace Playtown.Engine.Content.Pictures;

/// <summary>
/// Decodes a PNG or JPEG file into pixels; the host supplies the library. Callers check the file's kind and
/// size first; a decoder still refuses anything it cannot read with null. Calls may come from several threads.
/// </summary>
public interface IPictureDecoder
{
    RasterImage? Decode(byte[] file);
}
