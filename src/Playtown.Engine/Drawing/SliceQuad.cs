using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>One of the nine parts of a sliced picture: its pixels in the texture (from the top-left) and where it goes (from the bottom-left).</summary>
public readonly record struct SliceQuad(RectF Source, RectF Destination);
