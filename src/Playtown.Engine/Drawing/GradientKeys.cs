using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>A colour (red, green, blue) at a point of a gradient, 0 at the start and 1 at the end.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An opacity at a point of a gradient.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
