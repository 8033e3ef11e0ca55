namespace Playtown.Engine.Content.Pictures;

/// <summary>Pixels of one drawn picture: RGBA, straight alpha, rows from the top.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Rgba);
