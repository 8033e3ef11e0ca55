using Playtown.Engine.Maths;

namespace Playtown.Engine.Particles;

/// <summary>A colour at a fraction (0 to 1) of a particle's lifetime.</summary>
public readonly record struct GradientKey(float Time, Color Color);
