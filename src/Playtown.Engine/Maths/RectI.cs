namespace Playtown.Engine.Maths;

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct RectI(int X, int Y, int Width, int Height);
